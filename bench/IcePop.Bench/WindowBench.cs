using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace IcePop.Bench;

/// <summary>Start-up and per-frame allocation of the real window, read from the game's own log lines.</summary>
internal static partial class WindowBench
{
    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Main thread allocated (\d+) bytes per frame")]
    private static partial Regex Allocated();

    public static void Run(Results results, string repo)
    {
        string? exe = FindGame(repo);
        if (exe == null)
        {
            Console.Error.WriteLine("window figures skipped: run `dotnet run --project src/IcePop.Desktop -- --help` once to publish the game");
            return;
        }
        bool needXvfb = Environment.GetEnvironmentVariable("DISPLAY") == null;
        if (needXvfb && !File.Exists("/usr/bin/xvfb-run"))
        {
            Console.Error.WriteLine("window figures skipped: no display and no xvfb-run");
            return;
        }

        var firsts = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            string output = Launch(exe, needXvfb, "--frames 20");
            Match m = FirstFrame().Match(output);
            if (m.Success) firsts.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (firsts.Count > 0)
        {
            firsts.Sort();
            results.Add("first_frame_ms_median", firsts[firsts.Count / 2], "ms", $"process start to first frame, {firsts.Count} runs: {string.Join(" ", firsts)}");
        }

        string steady = Launch(exe, needXvfb, "--frames 1200", returning: true);
        Match a = Allocated().Match(steady);
        if (a.Success) results.Add("window_menu_bytes_per_frame", double.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture), "bytes", "main thread of the real window, last 300 frames of a steady main menu");
    }

    private static string? FindGame(string repo)
    {
        string published = Path.Combine(repo, "src", "IcePop.Desktop", "bin", "run", OperatingSystem.IsWindows() ? "IcePop.Desktop.exe" : "IcePop.Desktop");
        return File.Exists(published) ? published : null;
    }

    private static string Launch(string exe, bool xvfb, string args, bool returning = false)
    {
        string data = Path.Combine(Path.GetTempPath(), "icepop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (returning) File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"AdsPopUp\":1}");
        var start = xvfb
            ? new ProcessStartInfo("/usr/bin/xvfb-run") { ArgumentList = { "-a", "-s", "-screen 0 1920x1080x24", exe } }
            : new ProcessStartInfo(exe);
        foreach (string a in ("--mute --data-dir " + data + " " + args).Split(' ')) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(120_000);
        Directory.Delete(data, recursive: true);
        return output;
    }
}
