/*
 * These tests cover FileLog, which writes each line to a file and to a console, and LineFolder,
 * which replaces repeated lines with a count. FileLog takes its file opener and console as
 * arguments, so a test can pass a disk that fills up or an output that is closed, or use
 * PosixFiles.OpenForAppending on real files. Folded counts are held back until another line or the
 * end comes, so the tests dispose the log, or call End, before they compare everything written.
 */
using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "icepop-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string LogPath => Path.Combine(folder, FileLog.FileName);

    /// <summary>
    /// Cuts the first 15 characters, which come before the level, so that lines compare by level
    /// and text. A shorter line would throw.
    /// </summary>
    private static string[] Messages(string path) => File.ReadAllLines(path).Select(l => l[15..]).ToArray();

    /// <summary>A disk that can fill up: writes fail while <see cref="Full"/> is set.</summary>
    private sealed class FillingDisk : MemoryStream
    {
        public bool Full { get; set; }

        /// <summary>
        /// ToArray still works on a closed MemoryStream, so the text can be read after the log has
        /// been disposed.
        /// </summary>
        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());

        /// <summary>
        /// Stream has separate span and array writes; both are overridden so that the disk fails
        /// whichever one is called.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            if (Full) throw new IOException("No space left on device");
        }
    }

    private sealed class ClosedOutput : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other writes end in this one by default, so output fails by those ways too.
        /// </summary>
        public override void Write(char value) => throw new IOException("Bad file descriptor");

        public override void WriteLine(string? value) => throw new IOException("Bad file descriptor");
    }

    [Fact]
    public void A_full_disk_loses_lines_without_throwing_and_the_loss_is_reported_once_writing_works()
    {
        var disk = new FillingDisk();
        var console = new StringWriter();
        // The opener ignores the path and hands out the same disk, so nothing is written to the
        // real folder.
        var log = new FileLog(LogPath, _ => disk, console);
        log.Info("before");
        disk.Full = true;
        // The numbers make the lines differ; equal lines would be folded and not counted as three
        // losses.
        for (int i = 0; i < 3; i++) log.Info($"lost {i}");
        Assert.Equal(3, log.LostLines);
        disk.Full = false;
        // The first write that works must put the loss report ahead of its own line, so the gap
        // shows where it happened.
        log.Info("after");
        log.Dispose();
        string[] lines = disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[15..]).ToArray();
        Assert.Equal(new[]
        {
            "INFO  before",
            "INFO  3 log lines could not be written to this file (No space left on device)",
            "INFO  after",
        }, lines);
        Assert.Contains("lost 2", console.ToString()); // the console still had every line
    }

    [Fact]
    public void A_closed_standard_output_does_not_stop_the_log_file()
    {
        // Both lines must reach the file although each write to the console throws.
        var log = new FileLog(LogPath, PosixFiles.OpenForAppending, new ClosedOutput());
        log.Info("one");
        log.Error("two");
        log.Dispose();
        Assert.Equal(new[] { "INFO  one", "ERROR two" }, Messages(LogPath));
    }

    [Fact]
    public void A_symbolic_link_in_the_logs_place_is_not_followed()
    {
        string target = Path.Combine(folder, "someone-elses-file");
        File.WriteAllText(target, "theirs\n");
        // The link stands at the log's own path, so opening it in the usual way would append to
        // the target. The line then reaches the console only.
        File.CreateSymbolicLink(LogPath, target);
        var console = new StringWriter();
        var log = new FileLog(LogPath, PosixFiles.OpenForAppending, console);
        log.Info("a line");
        log.Dispose();
        Assert.Equal("theirs\n", File.ReadAllText(target));
        Assert.Contains("a line", console.ToString());
    }

    [Fact]
    public void Two_games_writing_one_log_at_once_lose_no_line()
    {
        var a = new FileLog(LogPath, PosixFiles.OpenForAppending, TextWriter.Null);
        // Both logs hold the same path open at once; if either wrote at its own remembered
        // position, it would overwrite the other's lines.
        var b = new FileLog(LogPath, PosixFiles.OpenForAppending, TextWriter.Null);
        for (int i = 0; i < 50; i++)
        {
            a.Info($"a{i}");
            b.Info($"b{i}");
        }
        a.Dispose();
        b.Dispose();
        string[] lines = Messages(LogPath);
        Assert.Equal(100, lines.Length);
        Assert.Equal("INFO  a0", lines[0]);
        // The calls take turns, a0, b0, a1 and so on, so a file in call order ends with b49.
        Assert.Equal("INFO  b49", lines[^1]);
    }

    [Fact]
    public void The_log_is_rotated_at_one_mebibyte_keeping_one_old_copy_and_every_recent_line()
    {
        // Rotation must replace this older copy; its text would otherwise fail the line count
        // below.
        File.WriteAllText(LogPath + ".1", "the oldest copy\n");
        var log = new FileLog(LogPath, PosixFiles.OpenForAppending, TextWriter.Null);
        string padding = new('x', 100);
        // Under two mebibytes, so the log rotates just once and the two files together still hold
        // each line.
        const int Lines = 12000; // about 1.4 MiB
        for (int i = 0; i < Lines; i++) log.Info($"{i} {padding}");
        log.Dispose();
        Assert.True(new FileInfo(LogPath).Length <= FileLog.RotateBytes);
        Assert.True(new FileInfo(LogPath + ".1").Length <= FileLog.RotateBytes);
        Assert.False(File.Exists(LogPath + ".2"));
        string[] old = Messages(LogPath + ".1"), current = Messages(LogPath);
        Assert.Equal(Lines, old.Length + current.Length);
        Assert.Equal($"INFO  {Lines - 1} {padding}", current[^1]);
        // Lines count from 0: if the old file has n lines, they are 0 to n - 1 and the current
        // file must start with n. This shows that no line was lost or doubled at the switch.
        Assert.Equal($"INFO  {old.Length} {padding}", current[0]);
    }

    [Fact]
    public void Offline_retries_fold_into_their_first_lines_and_one_count_when_something_else_is_logged()
    {
        var log = new FileLog(LogPath, PosixFiles.OpenForAppending, TextWriter.Null);
        log.Info("Scene loaded: 1. Main Menu Scene");
        // The two messages alternate, so neither repeats the line before it; only the pair as a
        // cycle does. Of 500 pairs, two are written out and 498 are counted.
        for (int i = 0; i < 500; i++)
        {
            log.Info("HandleInterstitialFailedToLoad event received with message: offline");
            log.Info("RewardedAdFailedToLoad event received with message: offline");
        }
        log.Info("Quitting: the window was closed");
        log.Dispose();
        Assert.Equal(new[]
        {
            "INFO  Scene loaded: 1. Main Menu Scene",
            "INFO  HandleInterstitialFailedToLoad event received with message: offline",
            "INFO  RewardedAdFailedToLoad event received with message: offline",
            "INFO  HandleInterstitialFailedToLoad event received with message: offline",
            "INFO  RewardedAdFailedToLoad event received with message: offline",
            "INFO  (the 2 lines above repeated 498 times)",
            "INFO  Quitting: the window was closed",
        }, Messages(LogPath));
    }

    // A scene may log a line every frame (the selection's "change"): once folded, it costs no garbage.
    [Fact]
    public void A_line_repeated_every_frame_allocates_nothing_once_folded()
    {
        var disk = new FillingDisk();
        using var log = new FileLog(LogPath, _ => disk, TextWriter.Null);
        for (int i = 0; i < 3; i++) log.Info("change");
        // The same text at another level is a different line, so it ends the run and brings out
        // its count.
        log.Error("change");
        // Gets the new run folding before the measurement, as its first lines may still allocate.
        for (int i = 0; i < 3; i++) log.Info("change");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) log.Info("change");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Brings out the last count before the text is read: 2 repeats from before the measurement
        // and 100 from inside it make 102. The using declaration disposes the log a second time.
        log.Dispose();
        Assert.Equal(new[] { "INFO  change", "INFO  (the line above repeated 2 times)", "ERROR change", "INFO  change", "INFO  (the line above repeated 102 times)" },
            disk.Text.TrimEnd('\n').Split('\n').Select(l => l[15..]));
    }

    [Fact]
    public void Lines_that_only_resemble_a_cycle_are_written_at_once_not_held_back()
    {
        var folder = new LineFolder();
        var output = new List<string>();
        foreach (string line in new[] { "Loading", "Scene loaded: LoadingScene", "Scene loaded: A", "Loading", "Scene loaded: LoadingScene" })
            folder.Add(line, output);
        // The last two lines could be the start of a second round of three, yet they are already
        // in the output without a call to End.
        Assert.Equal(5, output.Count);
    }

    /// <summary>
    /// One line is written once, then counted; a cycle of two or three lines is written twice
    /// first. A single further repeat is written in full, so "A A B" and three rounds of "A B" show
    /// no count. An unfinished round follows the count as plain lines, as in the case ending "A C".
    /// </summary>
    [Theory]
    [InlineData("A A A A B", "A|(the line above repeated 3 times)|B")]
    [InlineData("A A B", "A|A|B")]
    [InlineData("A B A B A B A B C", "A|B|A|B|(the 2 lines above repeated 2 times)|C")]
    [InlineData("A B A B A B C", "A|B|A|B|A|B|C")]
    [InlineData("A B A C", "A|B|A|C")]
    [InlineData("A B A B A B A B A C", "A|B|A|B|(the 2 lines above repeated 2 times)|A|C")]
    [InlineData("A B C A B C A B C A B C", "A|B|C|A|B|C|(the 3 lines above repeated 2 times)")]
    [InlineData("L S X L S Y L S Z", "L|S|X|L|S|Y|L|S|Z")]
    [InlineData("A A A", "A|(the line above repeated 2 times)")]
    [InlineData("A B C D E", "A|B|C|D|E")]
    public void Repeated_lines_and_cycles_fold_and_nothing_else_does(string input, string expected)
    {
        var folder = new LineFolder();
        var output = new List<string>();
        foreach (string line in input.Split(' ')) folder.Add("INFO  " + line, output);
        // Needed for cases such as "A A A", where no later line comes to bring out the count.
        folder.End(output);
        Assert.Equal(expected.Split('|').Select(l => "INFO  " + l), output);
    }
}
