using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using IcePop.Desktop;
using IcePop.Game;
using Microsoft.Xna.Framework;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>
/// The real window beside an empty MonoGame loop (bench/EmptyLoop: the same MonoGame, published
/// ReadyToRun like the game, same window size, clear only), run alternately in one X server: start to
/// first frame, and per registered scene and window size the uncapped frame time, the process CPU per
/// 60 Hz frame, peak resident memory, the longest frame at the switch into the scene and main-thread
/// bytes per frame. At 1360x768 each scene's draw calls are recorded (--record-draws) and replayed by a bare
/// MonoGame loop (bench/DrawReplay, published alike), uncapped and at 60 Hz, frames the game skipped skipped
/// too: the game's cost over the same drawing's (<see cref="Replayed"/>). Figures come from the measuring lines the programs log.
/// </summary>
internal static partial class WindowBench
{
    private static readonly (int W, int H)[] Sizes = { (1360, 768), (1920, 1080) };
    private const int UncappedFrames = 400;
    private const int CappedFrames = 280;
    private const int EmptyCappedFrames = 160;

    /// <summary>
    /// These patterns must match the text that both programs log; a changed wording there shows up
    /// here as missing figures, not as an error.
    /// </summary>
    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Frame times in ""(?<scene>[^""]+)"": (?<n>\d+) frames, ((?<drawn>\d+) drawn, )?median (?<median>[\d.]+) ms, longest (?<longest>[\d.]+) ms, at the switch (?<switch>[\d.]+) ms(, (?<late>\d+) over 17.2 ms, (?<verylate>\d+) over 33.3 ms)?(, CPU (?<cpu>[\d.]+) ms per frame, (?<bytes>\d+) bytes per frame)?(?<rest>.*)")]
    private static partial Regex SceneLine();

    [GeneratedRegex(@"Peak resident memory (\d+) MiB")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"Peak resident memory in ""(?<scene>[^""]+)"": (?<mib>\d+) MiB")]
    private static partial Regex ScenePeakLine();

    /// <summary>
    /// What one launch logged. Scenes is keyed by the exact scene name, and each match is kept
    /// whole so that callers can pick the groups they need.
    /// </summary>
    private sealed record Figures(double FirstFrameMs, Dictionary<string, Match> Scenes, double PeakMiB);

    /// <summary>Which rows a run measures: all, or the first frame with or without the two-core row.</summary>
    public enum Rows { All, FirstFrameAndTwoCores, FirstFrame }

    /// <param name="baseline">Another build of the game (a published IcePop.Desktop) measured beside this one, or null.</param>
    public static void Run(Results results, string repo, int repeats, string? baseline = null, Rows rows = Rows.All)
    {
        string? game = Publish(repo, Path.Combine("src", "IcePop.Desktop", "IcePop.Desktop.csproj"), Path.Combine(repo, "src", "IcePop.Desktop", "bin", "run"), "IcePop.Desktop", "-p:IcePopInner=true");
        string? empty = Publish(repo, Path.Combine("bench", "EmptyLoop", "EmptyLoop.csproj"), Path.Combine(repo, "bench", "EmptyLoop", "bin", "run"), "EmptyLoop");
        string? replay = Publish(repo, Path.Combine("bench", "DrawReplay", "DrawReplay.csproj"), Path.Combine(repo, "bench", "DrawReplay", "bin", "run"), "DrawReplay");
        if (game == null || empty == null || replay == null) return;
        if (baseline != null && !File.Exists(baseline))
        {
            Console.Error.WriteLine($"window figures skipped: no baseline game at {baseline}");
            return;
        }
        using XServer? x = Environment.GetEnvironmentVariable("DISPLAY") == null ? XServer.Start() : null;
        if (Environment.GetEnvironmentVariable("DISPLAY") == null && x == null)
        {
            Console.Error.WriteLine("window figures skipped: no display and no Xvfb");
            return;
        }
        string? display = x?.Display ?? Environment.GetEnvironmentVariable("DISPLAY");

        FirstFrames(results, game, empty, baseline, display);
        if (rows == Rows.FirstFrame) return;
        IReadOnlyList<SceneBuilder> builders = IcePopGame.Builders(new HeadlessGame().Content);
        TwoCores(results, game, empty, baseline, display, builders);
        if (rows == Rows.FirstFrameAndTwoCores) return;
        foreach ((int w, int h) in Sizes)
        {
            string size = $"{w}x{h}";
            var emptyFrame = new List<double>();
            var emptyCpu = new List<double>();
            double emptyPeak = 0;
            var emptyLate = new List<LateFrames>();
            var sceneRows = new List<(string Slug, string Name, List<double> Frame, double Cpu, double Peak, double Switch, double Bytes, LateFrames Late, double BaselineCpu)>();
            var replays = new Dictionary<string, Replay>();
            foreach (SceneBuilder b in builders)
            {
                string[] open = SceneArgs(b.Name, builders);
                var frame = new List<double>();
                double peak = 0, atSwitch = 0, bytes = double.NaN;
                for (int r = 0; r < repeats; r++)
                {
                    Figures e = Launch(empty, display, "--uncapped", "--frames", $"{UncappedFrames}", "--size", size);
                    if (e.Scenes.TryGetValue("empty", out Match? em)) emptyFrame.Add(Number(em, "median"));
                    emptyPeak = Math.Max(emptyPeak, e.PeakMiB);
                    Figures g = Launch(game, display, open.Concat(new[] { "--uncapped", "--frames", $"{UncappedFrames}", "--size", size }).ToArray());
                    if (!g.Scenes.TryGetValue(b.Name, out Match? gm)) continue;
                    frame.Add(Number(gm, "median"));
                    atSwitch = Math.Max(atSwitch, Number(gm, "switch"));
                    if (gm.Groups["bytes"].Success) bytes = Number(gm, "bytes");
                    peak = Math.Max(peak, g.PeakMiB);
                }
                Figures ec = Launch(empty, display, "--frames", $"{EmptyCappedFrames}", "--size", size);
                if (ec.Scenes.TryGetValue("empty", out Match? ecm) && ecm.Groups["cpu"].Success) emptyCpu.Add(Number(ecm, "cpu"));
                if (ecm != null) emptyLate.Add(Late(ecm));
                string[] capped = open.Concat(new[] { "--frames", $"{CappedFrames}", "--size", size }).ToArray();
                Figures gc = Launch(game, display, capped);
                double cpu = gc.Scenes.TryGetValue(b.Name, out Match? gcm) && gcm.Groups["cpu"].Success ? Number(gcm, "cpu") : double.NaN;
                peak = Math.Max(peak, gc.PeakMiB);
                double baseCpu = double.NaN;
                if (baseline != null && Launch(baseline, display, capped).Scenes.TryGetValue(b.Name, out Match? bm) && bm.Groups["cpu"].Success)
                    baseCpu = Number(bm, "cpu");
                sceneRows.Add((Slug(b.Name), b.Name, frame, cpu, peak, atSwitch, bytes, gcm != null ? Late(gcm) : default, baseCpu));
                if ((w, h) == Sizes[0]) replays[b.Name] = Replayed(game, replay, display, b.Name, ReplayArgs(open, size, uncapped: true), ReplayArgs(open, size, uncapped: false), repeats);
            }

            double ef60 = Median(emptyFrame), ecpu = Median(emptyCpu);
            double still = StillMenuCpu(game, display, size);
            results.Add($"main_menu_still_{size}_cpu_ms_per_frame", still, "ms", $"process CPU per 60 Hz frame in the main menu once its opening animation is over (runs of {StillFrom} and {StillTo} frames, the difference)");
            results.Add($"main_menu_still_{size}_cpu_ratio", still / ecpu, "x", "to the empty loop; bar 1.8");
            if (baseline != null)
            {
                double baseStill = StillMenuCpu(baseline, display, size);
                results.Add($"main_menu_still_{size}_baseline_cpu_ms_per_frame", baseStill, "ms", "the same for the baseline build");
                results.Add($"main_menu_still_{size}_cpu_to_baseline", still / baseStill, "x", "bar 0.75");
            }
            results.Add($"empty_{size}_frame_ms", ef60, "ms", $"the empty loop, uncapped, median of {emptyFrame.Count} runs alternated with the game's");
            results.Add($"empty_{size}_cpu_ms_per_frame", ecpu, "ms", "the empty loop's process CPU per 60 Hz frame");
            results.Add($"empty_{size}_peak_rss_mib", emptyPeak, "MiB", "the empty loop's peak resident memory");
            LateFrames el = LateFrames.Sum(emptyLate);
            results.Add($"empty_{size}_late_share", el.Share, "%", $"the empty loop at 60 Hz: {el}, runs of {EmptyCappedFrames} frames");
            foreach ((string slug, string name, List<double> frame, double cpu, double peak, double atSwitch, double bytes, LateFrames late, double baseCpu) in sceneRows)
            {
                double f = Median(frame);
                results.Add($"{slug}_{size}_frame_ms", f, "ms", $"\"{name}\" uncapped, median frame after {FrameStatsWarmUp} frames, {frame.Count} runs{(name == SceneCatalog.LoadingSceneName ? " (its frames 60 on, to the main menu)" : "")}");
                results.Add($"{slug}_{size}_frame_ratio", f / ef60, "x", "to the empty loop; bar 2.5");
                results.Add($"{slug}_{size}_cpu_ms_per_frame", cpu, "ms", "process CPU per 60 Hz frame");
                results.Add($"{slug}_{size}_cpu_ratio", cpu / ecpu, "x", "to the empty loop (the still main menu has its own row)");
                results.Add($"{slug}_{size}_late_share", late.Share, "%", $"at 60 Hz: {late} (empty loop {el.Share:0.0} %)");
                if (baseline != null) results.Add($"{slug}_{size}_cpu_to_baseline", cpu / baseCpu, "x", $"CPU per 60 Hz frame to the baseline build's {baseCpu:0.00} ms; bar 0.75");
                results.Add($"{slug}_{size}_peak_rss_mib", peak, "MiB", "peak resident memory of the process, loading screen and this scene; bar < 250 at 1920x1080");
                results.Add($"{slug}_{size}_switch_longest_ms", atSwitch, "ms", SceneCatalog.NumberOf(name) >= 0
                    ? $"longest frame within {FrameStatsWindow} frames either side of the switch into it from the loading screen; bar 25 at 1920x1080"
                    : $"longest of its first {FrameStatsWindow} frames, the process's first (it opens at start, not through the loading screen)");
                results.Add($"{slug}_{size}_bytes_per_frame", bytes, "bytes", "main thread, after the warm-up");
                if (replays.TryGetValue(name, out Replay? rp)) AddReplay(results, $"{slug}_{size}", rp);
            }
        }
    }

    private const int FrameStatsWarmUp = 60;
    private const int FirstFrameRuns = 7;

    [GeneratedRegex(@"Start-up phases \(ms after process start\):(?<phases>.*)")]
    private static partial Regex PhasesLine();

    [GeneratedRegex(@" (?<name>[^(]+?) (?<end>\d+) \(\+\d+\)")]
    private static partial Regex Phase();

    /// <summary>
    /// Process start to first frame, the game (and the baseline) alternated with the empty loop; the median
    /// of each start-up phase's end, where the program logs them, shows where the difference lies.
    /// </summary>
    private static void FirstFrames(Results results, string game, string empty, string? baseline, string? display)
    {
        var programs = new List<(string Slug, string Exe)> { ("empty", empty), ("game", game) };
        if (baseline != null) programs.Add(("baseline", baseline));
        var firsts = programs.ToDictionary(p => p.Slug, _ => new List<double>());
        var phases = programs.ToDictionary(p => p.Slug, _ => new List<List<(string Name, double End)>>());
        for (int i = 0; i < FirstFrameRuns; i++)
            foreach ((string slug, string exe) in programs)
            {
                (Figures f, string output) = LaunchWithOutput(Array.Empty<string>(), exe, display, new[] { "--frames", "1" });
                firsts[slug].Add(f.FirstFrameMs);
                Match m = PhasesLine().Match(output);
                if (m.Success) phases[slug].Add(Phase().Matches(m.Groups["phases"].Value).Select(p => (p.Groups["name"].Value, Number(p, "end"))).ToList());
            }
        double ef = Median(firsts["empty"]);
        foreach ((string slug, _) in programs)
        {
            string who = slug == "empty" ? "the empty loop" : slug == "game" ? "the game" : "the baseline build";
            string key = slug == "game" ? "first_frame" : $"{slug}_first_frame";
            results.Add($"{key}_ms", Median(firsts[slug]), "ms", $"{who}, process start to first frame, median of {firsts[slug].Count} alternated: {string.Join(" ", firsts[slug])}");
            if (slug != "empty") results.Add($"{key}_ratio", Median(firsts[slug]) / ef, "x", "to the empty loop; bar 1.3");
            if (phases[slug].Count > 0)
            {
                IEnumerable<string> names = phases[slug][0].Select(p => p.Name);
                string line = string.Join(", ", names.Select(n => $"{n} {Median(phases[slug].Select(r => r.FirstOrDefault(p => p.Name == n).End).ToList()):0}"));
                Console.Error.WriteLine($"  {who}'s start-up phases, median end in ms: {line}");
            }
        }
    }

    private static void AddReplay(Results results, string row, Replay rp)
    {
        results.Add($"{row}_replay_frame_ms", rp.Frame.Replay, "ms", $"uncapped median frame of bench/DrawReplay replaying the scene's recording; the game {rp.Frame.Game:0.00} ms in runs of its own ({rp.Frame.Pairs} pairs; {rp.Frame.Same})");
        results.Add($"{row}_to_replay_frame", rp.Frame.Ratio, "x", $"game / replay, median of the pairs' ratios, spread {rp.Frame.Spread}; CPU per frame by thread (main, drawing, other) game {rp.Frame.GameThreads}, replay {rp.Frame.ReplayThreads}");
        results.Add($"{row}_replay_cpu_ms_per_frame", rp.Cpu.Replay, "ms", $"process CPU per 60 Hz frame replaying a 60 Hz recording ({rp.Drawn}); the game {rp.Cpu.Game:0.00} ms ({rp.Cpu.Pairs} pairs; {rp.Cpu.Same})");
        results.Add($"{row}_to_replay_cpu", rp.Cpu.Ratio, "x", $"game / replay, median of the pairs' ratios, spread {rp.Cpu.Spread}; by thread (main, drawing, other) game {rp.Cpu.GameThreads}, replay {rp.Cpu.ReplayThreads}; bar 1.10");
    }

    /// <summary>The replay rows alone (1360x768, every scene or those named): --replay-only.</summary>
    public static void RunReplays(Results results, string repo, int repeats, IReadOnlyCollection<string>? only = null)
    {
        string? game = Publish(repo, Path.Combine("src", "IcePop.Desktop", "IcePop.Desktop.csproj"), Path.Combine(repo, "src", "IcePop.Desktop", "bin", "run"), "IcePop.Desktop", "-p:IcePopInner=true");
        string? replay = Publish(repo, Path.Combine("bench", "DrawReplay", "DrawReplay.csproj"), Path.Combine(repo, "bench", "DrawReplay", "bin", "run"), "DrawReplay");
        if (game == null || replay == null) return;
        using XServer? x = Environment.GetEnvironmentVariable("DISPLAY") == null ? XServer.Start() : null;
        string? display = x?.Display ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (display == null)
        {
            Console.Error.WriteLine("replay figures skipped: no display and no Xvfb");
            return;
        }
        IReadOnlyList<SceneBuilder> builders = IcePopGame.Builders(new HeadlessGame().Content);
        string size = $"{Sizes[0].W}x{Sizes[0].H}";
        foreach (SceneBuilder b in builders)
        {
            if (only is { Count: > 0 } && !only.Contains(Slug(b.Name))) continue;
            string[] open = SceneArgs(b.Name, builders);
            Replay rp = Replayed(game, replay, display, b.Name, ReplayArgs(open, size, uncapped: true), ReplayArgs(open, size, uncapped: false), repeats);
            AddReplay(results, $"{Slug(b.Name)}_{size}", rp);
        }
    }

    /// <summary>One figure of a scene, the game against its replay: medians of the pairs and the spread of their ratios.</summary>
    private sealed record Paired(double Game, double Replay, double Ratio, string Spread, int Pairs, string Same, string GameThreads, string ReplayThreads);

    private sealed record Replay(Paired Frame, Paired Cpu, string Drawn);

    // Longer than the other rows' runs: the scene's figures come from about 540 uncapped frames and 5 s at 60 Hz.
    private const int ReplayUncappedFrames = 700, ReplayCappedFrames = 460;

    private static string[] ReplayArgs(string[] open, string size, bool uncapped) =>
        open.Concat(new[] { "--frames", $"{(uncapped ? ReplayUncappedFrames : ReplayCappedFrames)}", "--size", size }).Concat(uncapped ? new[] { "--uncapped" } : Array.Empty<string>()).ToArray();

    /// <summary>Pairs at least, whatever --window-repeats says: single runs swing by a tenth and more.</summary>
    private const int MinReplayPairs = 5;

    /// <summary>Frames recorded beyond the game's own runs, so a replay always has the frames a game run had.</summary>
    private const int RecordedSpare = 60;

    /// <summary>One seed for every run of a scene: the game draws the same frames each time.</summary>
    private const string ReplaySeed = "1";

    [GeneratedRegex(@"by thread (?<main>[\d.]+) main, (?<drawing>[\d.]+) drawing, (?<other>-?[\d.]+) other")]
    private static partial Regex ThreadsPart();

    /// <summary>
    /// The game against the same drawing done by a bare loop, uncapped (frame time) and at 60 Hz (CPU per
    /// frame), each in runs of its own: the game is timed in runs that record nothing (writing the recording
    /// costs time its replay does not pay). Each mode's recording is made twice with the same seed and the two
    /// compared, frame by frame: the game draws the same list run to run, so the recording stands for the
    /// timed runs. A recording holds how each frame was presented (swapped, or only the parts drawn copied),
    /// so the replay draws and presents the same. Then timed game runs and replays of the same frames (as
    /// many of the scene as a game run had), alternately, game first and replay first in turn, at least
    /// <see cref="MinReplayPairs"/> pairs; each pair's ratio, their median and spread. Both warm up alike
    /// (the first 60 frames of the scene are left out of either's figures) and run on the bench's own cores
    /// (taskset the bench). Their CPU is the process's, split by thread: main, drawing (llvmpipe), other.
    /// </summary>
    private static Replay Replayed(string game, string replay, string? display, string scene, string[] uncapped, string[] capped, int repeats)
    {
        int pairs = Math.Max(repeats, MinReplayPairs);
        string drawn = "no replay";
        Paired Mode(string[] options, string figure, bool isUncapped)
        {
            string[] seeded = options.Concat(new[] { "--seed", ReplaySeed }).ToArray();
            string[] recording = FramesPlus(seeded, RecordedSpare);
            string a = Path.Combine(Path.GetTempPath(), "icepop-draws-" + Guid.NewGuid().ToString("N")), b = a + "-again";
            try
            {
                Launch(game, display, recording.Concat(new[] { "--record-draws", a }).ToArray());
                Launch(game, display, recording.Concat(new[] { "--record-draws", b }).ToArray());
                if (!File.Exists(a) || !File.Exists(b)) return new Paired(double.NaN, double.NaN, double.NaN, "", 0, "no recording", "", "");
                string same = Compare(a, b, scene);
                var rows = new List<(double Game, double Replay, Match G, Match R)>();
                string? frames = null;
                Match? Game()
                {
                    Figures g = Launch(game, display, seeded);
                    if (!g.Scenes.TryGetValue(scene, out Match? gm) || !gm.Groups[figure].Success) return null;
                    // Its frame intervals in the scene: the replay's first frame starts none.
                    frames ??= $"{int.Parse(gm.Groups["n"].Value, CultureInfo.InvariantCulture) + 1}";
                    return gm;
                }
                Match? Replay()
                {
                    Figures r = Launch(replay, display, new[] { a, "--scene", scene, "--frames", frames! }.Concat(isUncapped ? new[] { "--uncapped" } : Array.Empty<string>()).ToArray());
                    return r.Scenes.TryGetValue(scene, out Match? rm) && rm.Groups[figure].Success ? rm : null;
                }
                for (int i = 0; i < pairs; i++)
                {
                    // In turn game first and replay first, so neither is always the later one.
                    Match? gm = null, rm = null;
                    if (i % 2 == 0 || frames == null) (gm, rm) = (Game(), frames != null ? Replay() : null);
                    else (rm, gm) = (Replay(), Game());
                    if (gm != null && rm != null) rows.Add((Number(gm, figure), Number(rm, figure), gm, rm));
                }
                if (rows.Count == 0) return new Paired(double.NaN, double.NaN, double.NaN, "", 0, same, "", "");
                if (!isUncapped)
                    drawn = $"frames drawn, warm-up included: the replay {rows[0].R.Groups["drawn"].Value} of {rows[0].R.Groups["n"].Value}, the game {rows[0].G.Groups["drawn"].Value} of {rows[0].G.Groups["n"].Value}";
                List<double> ratios = rows.Select(p => p.Game / p.Replay).ToList();
                return new Paired(Median(rows.Select(p => p.Game).ToList()), Median(rows.Select(p => p.Replay).ToList()), Median(ratios), Spread(ratios), rows.Count, same,
                    Threads(rows.Select(p => p.G)), Threads(rows.Select(p => p.R)));
            }
            finally
            {
                File.Delete(a);
                File.Delete(b);
            }
        }
        Paired frame = Mode(uncapped, "median", isUncapped: true);
        Paired cpu = Mode(capped, "cpu", isUncapped: false);
        return new Replay(frame, cpu, drawn);
    }

    /// <summary>The same options with --frames raised by this many.</summary>
    private static string[] FramesPlus(string[] options, int more)
    {
        string[] o = (string[])options.Clone();
        int i = Array.IndexOf(o, "--frames");
        if (i >= 0) o[i + 1] = $"{int.Parse(o[i + 1], CultureInfo.InvariantCulture) + more}";
        return o;
    }

    /// <summary>Smallest, quartiles and largest of the pairs' ratios.</summary>
    private static string Spread(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        double At(double q) => v[(int)Math.Round(q * (v.Count - 1))];
        return string.Create(CultureInfo.InvariantCulture, $"{v[0]:0.00} [{At(0.25):0.00} {At(0.75):0.00}] {v[^1]:0.00}");
    }

    /// <summary>The per-thread CPU medians of these lines: main, drawing, other ms per frame.</summary>
    private static string Threads(IEnumerable<Match> lines)
    {
        List<Match> parts = lines.Select(m => ThreadsPart().Match(m.Groups["rest"].Value)).Where(m => m.Success).ToList();
        if (parts.Count == 0) return "unknown";
        string Of(string g) => Median(parts.Select(m => Number(m, g)).ToList()).ToString("0.00", CultureInfo.InvariantCulture);
        return $"{Of("main")}/{Of("drawing")}/{Of("other")}";
    }

    /// <summary>Whether two recordings of a scene made alike hold the same frames: the frames they share that differ.</summary>
    private static string Compare(string a, string b, string scene)
    {
        DrawRecording Read(string f)
        {
            using FileStream s = File.OpenRead(f);
            return DrawRecording.Read(s);
        }
        try
        {
            DrawRecording ra = Read(a), rb = Read(b);
            if (!ra.Scenes.TryGetValue(scene, out List<RecordedFrame>? fa) || !rb.Scenes.TryGetValue(scene, out List<RecordedFrame>? fb)) return "not recorded";
            int n = Math.Min(fa.Count, fb.Count), differ = 0, first = -1;
            for (int i = 0; i < n; i++)
            {
                if (SameFrame(fa[i], fb[i])) continue;
                differ++;
                if (first < 0) first = i;
            }
            return differ == 0 ? $"recorded twice: the same {n} frames" : $"recorded twice: {differ} of {n} frames differ, the first at {first}";
        }
        catch (InvalidDataException e)
        {
            return $"recording unreadable: {e.Message}";
        }
    }

    private static bool SameFrame(RecordedFrame a, RecordedFrame b)
    {
        if (a.Drawn != b.Drawn || a.Commands.Length != b.Commands.Length) return false;
        for (int i = 0; i < a.Commands.Length; i++)
        {
            DrawCommand x = a.Commands[i], y = b.Commands[i];
            bool parts = (x.Parts ?? Array.Empty<Rectangle>()).AsSpan().SequenceEqual(y.Parts ?? Array.Empty<Rectangle>());
            x.Parts = y.Parts = null;
            if (!parts || !x.Equals(y)) return false;
        }
        return true;
    }

    private static readonly (int W, int H) MemorySize = (1920, 1080);

    /// <summary>
    /// Each scene's peak resident memory at 1920x1080 (the loading screen and the scene, a capped run as in
    /// the window rows), beside the baseline build's when given, run alternately; the highest of the repeats.
    /// With sound, as a child plays: the sound library's own device that plays nothing holds what a real one would.
    /// </summary>
    public static void Memory(Results results, string repo, int repeats, string? baseline)
    {
        string? game = Publish(repo, Path.Combine("src", "IcePop.Desktop", "IcePop.Desktop.csproj"), Path.Combine(repo, "src", "IcePop.Desktop", "bin", "run"), "IcePop.Desktop", "-p:IcePopInner=true");
        if (game == null) return;
        if (baseline != null && !File.Exists(baseline))
        {
            Console.Error.WriteLine($"memory figures skipped: no baseline game at {baseline}");
            return;
        }
        using XServer? x = Environment.GetEnvironmentVariable("DISPLAY") == null ? XServer.Start() : null;
        string? display = x?.Display ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (display == null)
        {
            Console.Error.WriteLine("memory figures skipped: no display and no Xvfb");
            return;
        }
        string size = $"{MemorySize.W}x{MemorySize.H}";
        IReadOnlyList<SceneBuilder> builders = IcePopGame.Builders(new HeadlessGame().Content);
        foreach (SceneBuilder b in builders)
        {
            string[] args = SceneArgs(b.Name, builders).Concat(new[] { "--frames", $"{CappedFrames}", "--size", size }).ToArray();
            double peak = 0, basePeak = 0;
            for (int r = 0; r < repeats; r++)
            {
                peak = Math.Max(peak, LaunchWithOutput(Array.Empty<string>(), game, display, args, sound: true).Figures.PeakMiB);
                if (baseline != null) basePeak = Math.Max(basePeak, LaunchWithOutput(Array.Empty<string>(), baseline, display, args, sound: true, seconds: PlaySeconds).Figures.PeakMiB);
            }
            string slug = Slug(b.Name);
            results.Add($"{slug}_{size}_peak_rss_mib", peak, "MiB", $"peak resident memory, loading screen and this scene, {CappedFrames} frames; bar < 230");
            if (baseline != null) results.Add($"{slug}_{size}_baseline_peak_rss_mib", basePeak, "MiB", "the same for the baseline build, run alternately");
        }
        WholePlay(results, game, baseline, display, size);
    }

    /// <summary>The bot's play from the menu to the decoration: a few minutes of 60 Hz frames.</summary>
    private const int PlayFrames = 14000, PlaySeconds = 600;

    /// <summary>
    /// The bot plays the game through, as a child goes from scene to scene: each scene's peak over its visits,
    /// the loading screen before each visit included (there the last scene's art gives way to the next one's).
    /// A baseline build without the game's per-scene lines gives its whole play's peak alone.
    /// </summary>
    private static void WholePlay(Results results, string game, string? baseline, string display, string size)
    {
        string[] args = { "--autoplay", "--frames", $"{PlayFrames}", "--size", size };
        (Figures f, string output) = LaunchWithOutput(Array.Empty<string>(), game, display, args, sound: true, seconds: PlaySeconds);
        var peaks = new Dictionary<string, double>(StringComparer.Ordinal);
        double loading = 0;
        foreach (Match m in ScenePeakLine().Matches(output))
        {
            double mib = Number(m, "mib");
            string scene = m.Groups["scene"].Value;
            if (scene == SceneCatalog.LoadingSceneName)
            {
                loading = mib;
                continue;
            }
            peaks[scene] = Math.Max(peaks.GetValueOrDefault(scene), Math.Max(mib, loading));
            loading = 0;
        }
        results.Add($"play_{size}_peak_rss_mib", f.PeakMiB, "MiB", $"--autoplay, {PlayFrames} frames, the whole play's peak");
        foreach ((string scene, double mib) in peaks)
            results.Add($"play_{Slug(scene)}_{size}_peak_rss_mib", mib, "MiB", "the bot's play: the scene's peak over its visits, each with its loading screen; bar < 230");
        if (baseline != null)
            results.Add($"play_{size}_baseline_peak_rss_mib", LaunchWithOutput(Array.Empty<string>(), baseline, display, args, sound: true, seconds: PlaySeconds).Figures.PeakMiB, "MiB", "the same for the baseline build");
    }

    private static readonly string[] TwoCoresPrefix = { "taskset", "-c", "0,1" };
    private const int TwoCoreFrames = 600;

    /// <summary>
    /// A weak machine: every program pinned to two cores, 60 Hz at 1360x768, the bot playing; each scene's
    /// frames over 17.2 and 33.3 ms after its first second, beside the empty loop pinned alike and run between.
    /// </summary>
    private static void TwoCores(Results results, string game, string empty, string? baseline, string? display, IReadOnlyList<SceneBuilder> builders)
    {
        if (!File.Exists("/usr/bin/taskset") || Environment.ProcessorCount < 2)
        {
            Console.Error.WriteLine("two-core figures skipped: no taskset");
            return;
        }
        var emptyLate = new List<LateFrames>();
        var rows = new List<(string Slug, LateFrames Game, LateFrames Baseline)>();
        foreach (SceneBuilder b in builders)
        {
            if (Launch(TwoCoresPrefix, empty, display, new[] { "--frames", $"{TwoCoreFrames}" }).Scenes.TryGetValue("empty", out Match? em))
                emptyLate.Add(Late(em));
            string[] args = SceneArgs(b.Name, builders).Concat(new[] { "--autoplay", "--frames", $"{TwoCoreFrames}" }).ToArray();
            LateFrames Of(string exe) => Launch(TwoCoresPrefix, exe, display, args).Scenes.TryGetValue(b.Name, out Match? m) ? Late(m) : default;
            rows.Add((Slug(b.Name), Of(game), baseline != null ? Of(baseline) : default));
        }
        LateFrames e = LateFrames.Sum(emptyLate);
        results.Add("two_cores_empty_late_share", e.Share, "%", $"taskset -c 0,1, 60 Hz, 1360x768: {e}");
        foreach ((string slug, LateFrames g, LateFrames bl) in rows)
        {
            // A build older than the late-frame counts logs none.
            if (bl.Frames > 0) results.Add($"two_cores_{slug}_baseline_late_share", bl.Share, "%", $"the baseline build: {bl}");
            results.Add($"two_cores_{slug}_late_share", g.Share, "%", $"--autoplay: {g}; bar: within 10 points of the empty loop's {e.Share:0.0} %, none over 33.3 ms");
            results.Add($"two_cores_{slug}_late_points", g.Share - e.Share, "points", "over the empty loop's share");
        }
    }

    /// <summary>Frames later than 17.2 and than 33.3 ms, of the frames counted (after a scene's warm-up).</summary>
    private readonly record struct LateFrames(int Over17, int Over33, int Frames)
    {
        public double Share => Frames == 0 ? double.NaN : 100.0 * Over17 / Frames;

        public static LateFrames Sum(IEnumerable<LateFrames> all) =>
            all.Aggregate(default(LateFrames), (a, b) => new LateFrames(a.Over17 + b.Over17, a.Over33 + b.Over33, a.Frames + b.Frames));

        public override string ToString() => $"{Over17} over 17.2 ms, {Over33} over 33.3 ms of {Frames} frames";
    }

    private static LateFrames Late(Match m) => m.Groups["late"].Success
        ? new LateFrames((int)Number(m, "late"), (int)Number(m, "verylate"), Math.Max(0, (int)Number(m, "n") - FrameStatsWarmUp))
        : default;

    // Run lengths in frames, the loading screen's hundred included: the menu's opening animation plays for
    // its first 465 frames, and the menu is still after it.
    private const int StillFrom = 600, StillTo = 900;

    /// <summary>
    /// The main menu's process CPU per frame once it is still: the CPU of a run to StillTo frames less that of
    /// a run to StillFrom, over the frames between (each scene line gives its CPU per frame after the warm-up).
    /// </summary>
    private static double StillMenuCpu(string game, string? display, string size)
    {
        (double Ms, double Frames) Cpu(int frames)
        {
            // Turns the logged average back into a total. For example, 500 frames at 2 ms give 440
            // x 2 = 880 ms, and a longer run of 800 frames at 1.7 ms gives 740 x 1.7 = 1258 ms.
            Figures f = Launch(game, display, "--scene", $"{SceneCatalog.Number.MainMenu}", "--frames", $"{frames}", "--size", size);
            if (!f.Scenes.TryGetValue(SceneCatalog.MainMenu, out Match? m) || !m.Groups["cpu"].Success) return (double.NaN, double.NaN);
            double counted = Number(m, "n") - FrameStatsWarmUp;
            return (Number(m, "cpu") * counted, counted);
        }
        (double fromMs, double fromFrames) = Cpu(StillFrom);
        (double toMs, double toFrames) = Cpu(StillTo);
        // The opening animation is in both totals and cancels out: with the numbers above, (1258 -
        // 880) / (740 - 440) = 1.26 ms. If either run lacks its CPU figure, the result is NaN.
        return (toMs - fromMs) / (toFrames - fromFrames);
    }
    /// <summary>
    /// Used in the notes only; it describes the programs' window and does not set it.
    /// </summary>
    private const int FrameStatsWindow = 30;

    /// <summary>How to open a scene: a catalogue scene by number, another by name; the loading screen is measured on the way to the main menu.</summary>
    private static string[] SceneArgs(string name, IReadOnlyList<SceneBuilder> builders)
    {
        if (name == SceneCatalog.LoadingSceneName) return new[] { "--scene", $"{SceneCatalog.Number.MainMenu}" };
        int number = SceneCatalog.NumberOf(name);
        return number >= 0 ? new[] { "--scene", $"{number}" } : new[] { "--scene", name };
    }

    /// <summary>
    /// Makes the scene's part of a figure name: "3. Ice Pop Scene" loses its number and "Scene",
    /// then becomes "ice_pop". Two scenes with the same slug would give the JSON line duplicate
    /// keys.
    /// </summary>
    private static string Slug(string name)
    {
        string s = Regex.Replace(name, @"^\d+\.\s*", "").Replace(" Scene", "").Replace("Scene", "");
        s = Regex.Replace(s.ToLowerInvariant(), "[^a-z0-9]+", "_").Trim('_');
        return s.Length == 0 ? "scene" : s;
    }

    /// <summary>
    /// The logs use a point for decimals, so parsing must not follow the machine's culture. A group
    /// that did not match makes Parse throw.
    /// </summary>
    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// An even count takes the mean of the middle two: 4, 1, 3, 2 gives 2.5. No values give NaN,
    /// which carries through the ratios to a null in the JSON.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Publishes a program ReadyToRun (quick when up to date), so the figures are of the code as it is.</summary>
    private static string? Publish(string repo, string project, string outDir, string exeName, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true", $"-p:PublishDir={outDir}{Path.DirectorySeparatorChar}", "-nologo" }.Concat(more))
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        string exe = Path.Combine(outDir, OperatingSystem.IsWindows() ? exeName + ".exe" : exeName);
        // Both are checked, since a publish can succeed and still leave no executable under the
        // expected name.
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine($"window figures skipped: publishing {project} failed:\n{output}");
        return null;
    }

    private static Figures Launch(string exe, string? display, params string[] args) => Launch(Array.Empty<string>(), exe, display, args);

    private static Figures Launch(string[] prefix, string exe, string? display, string[] args) => LaunchWithOutput(prefix, exe, display, args).Figures;

    /// <param name="prefix">A command the program runs under (taskset), or none.</param>
    /// <param name="sound">The game plays its sound to OpenAL Soft's null device instead of running muted.</param>
    /// <param name="seconds">How long the program may run before it is stopped.</param>
    private static (Figures Figures, string Output) LaunchWithOutput(string[] prefix, string exe, string? display, string[] args, bool sound = false, int seconds = 120)
    {
        string data = Path.Combine(Path.GetTempPath(), "icepop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A returning player: the grown-ups' notice is not up, so the menu is still.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"AdsPopUp\":1}");
        var start = new ProcessStartInfo(prefix.Length > 0 ? prefix[0] : exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in prefix.Skip(1).Concat(prefix.Length > 0 ? new[] { exe } : Array.Empty<string>())) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        if (sound) start.Environment["ALSOFT_DRIVERS"] = "null";
        if (Path.GetFileNameWithoutExtension(exe) is not ("EmptyLoop" or "DrawReplay"))
            foreach (string a in (sound ? new[] { "--data-dir", data } : new[] { "--mute", "--data-dir", data })) start.ArgumentList.Add(a);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(seconds * 1000)) p.Kill();
        _ = err.Result;
        Directory.Delete(data, recursive: true);
        Match first = FirstFrame().Match(output);
        Match peak = PeakLine().Match(output);
        var scenes = new Dictionary<string, Match>(StringComparer.Ordinal);
        foreach (Match m in SceneLine().Matches(output)) scenes[m.Groups["scene"].Value] = m;
        return (new Figures(first.Success ? Number(first, "1") : double.NaN, scenes, peak.Success ? Number(peak, "1") : double.NaN), output);
    }

    /// <summary>An Xvfb server for the run's windows (one for all of them, so none pays for starting it).</summary>
    private sealed class XServer : IDisposable
    {
        private readonly Process process;

        private XServer(Process process, string display)
        {
            this.process = process;
            Display = display;
        }

        public string Display { get; }

        /// <summary>
        /// Returns a running server, or null when Xvfb is not found or gives no display number. The
        /// caller owns the server and must dispose of it.
        /// </summary>
        public static XServer? Start()
        {
            string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
            if (xvfb == null) return null;
            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            // With -displayfd 1, Xvfb picks a free display and writes its number to standard
            // output. The screen must be at least as large as the largest entry in Sizes.
            foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            Process p = Process.Start(start)!;
            _ = p.StandardError.ReadToEndAsync();
            // Waits until the server reports its number, so windows are not opened too early; "99"
            // becomes the display ":99".
            string? line = p.StandardOutput.ReadLine();
            if (line == null || !int.TryParse(line.Trim(), CultureInfo.InvariantCulture, out int n))
            {
                p.Kill();
                p.Dispose();
                return null;
            }
            return new XServer(p, $":{n}");
        }

        /// <summary>
        /// Ends the server, then waits up to five seconds for it to go before the handle is
        /// released.
        /// </summary>
        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
            process.Dispose();
        }
    }
}
