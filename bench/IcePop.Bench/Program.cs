/*
 * Chooses which benchmarks to run from the command line and prints their rows. An option ending in
 * -only runs its own group with its own Results and returns; they are tested from top to bottom,
 * so the first match wins if several are given. Without one, the headless benches run in turn,
 * then the window and micro benchmarks as the options allow, all before the shared results are
 * printed.
 */
using IcePop.Bench;

// Benchmarks, run (not asserted): dotnet run -c Release --project bench/IcePop.Bench [--no-window] [--micro]
// [--physics-only [--fruits-meet-fruits]] [--window-only] [--two-cores-only] [--first-frame-only] [--memory-only] [--window-repeats N] [--replay-only [--replay-scene SLUG,...]] [--baseline GAME] [--cutting-only] [--soak-only] [--assisted-only]
string repo = FindRepo();
// Takes the value after the flag, or 1 without it. Parsing is lazy, so in "--window-repeats 3
// --micro" only the 3 is parsed.
int windowRepeats = args.SkipWhile(a => a != "--window-repeats").Skip(1).Select(int.Parse).FirstOrDefault(1);
// Another published build of the game (its IcePop.Desktop) measured beside this one: today's against a change.
string? baseline = args.SkipWhile(a => a != "--baseline").Skip(1).FirstOrDefault();
if (args.Contains("--cutting-only"))
{
    var cutting = new Results();
    CuttingBench.LiveFruits(cutting);
    cutting.Print();
    return;
}
if (args.Contains("--window-only") || args.Contains("--two-cores-only") || args.Contains("--first-frame-only"))
{
    var window = new Results();
    // The narrowest choice wins: first frame, then two cores, then all rows.
    WindowBench.Rows rows = args.Contains("--first-frame-only") ? WindowBench.Rows.FirstFrame
        : args.Contains("--two-cores-only") ? WindowBench.Rows.FirstFrameAndTwoCores : WindowBench.Rows.All;
    WindowBench.Run(window, repo, windowRepeats, baseline, rows);
    window.Print();
    return;
}
if (args.Contains("--memory-only"))
{
    var memory = new Results();
    WindowBench.Memory(memory, repo, windowRepeats, baseline);
    memory.Print();
    return;
}
if (args.Contains("--replay-only"))
{
    var replays = new Results();
    // One comma-separated value, so "a,b" gives two scenes. Without the flag the array is empty,
    // which RunReplays takes as every scene.
    string[] only = args.SkipWhile(a => a != "--replay-scene").Skip(1).Take(1).SelectMany(a => a.Split(',')).ToArray();
    WindowBench.RunReplays(replays, repo, windowRepeats, only);
    replays.Print();
    return;
}
if (args.Contains("--assisted-only"))
{
    var assisted = new Results();
    AssistedInputBench.AtRest(assisted);
    assisted.Print();
    return;
}
if (args.Contains("--soak-only"))
{
    var soak = new Results();
    SoakBench.PlayThroughs(soak);
    soak.Print();
    return;
}
if (args.Contains("--physics-only"))
{
    var quick = new Results();
    // A static switch, so it must be set before Fruits runs.
    PhysicsBench.FruitsMeetFruits = args.Contains("--fruits-meet-fruits");
    PhysicsBench.Fruits(quick);
    quick.Print();
    return;
}
var results = new Results();
Console.Error.WriteLine("Ice Pop Kitchen benchmarks");

FrameBench.SteadyMainMenu(results);
FrameBench.TweenLoad(results);
AssistedInputBench.AtRest(results);
DragBench.JuiceDrag(results);
FridgeBench.Repair(results);
DecorationBench.Candies(results);
PourBench.JugDrag(results);
PourBench.Pour(results);
VisualsBench.MasksTrailsEvents(results);
PhysicsBench.Fruits(results);
CuttingBench.LiveFruits(results);
FrameBench.SceneBuilds(results);
SoakBench.PlayThroughs(results);
ArtBench.Scenes(results, Path.Combine(repo, "assets"));
if (!args.Contains("--no-window")) WindowBench.Run(results, repo, windowRepeats, baseline);
if (args.Contains("--micro")) BenchmarkDotNet.Running.BenchmarkRunner.Run<MicroBenchmarks>();

results.Print();

static string FindRepo()
{
    // Climbs from the program's own folder, so the working directory does not matter; past the
    // root, Parent is null and the search ends in the exception.
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "IcePopKitchen.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("the repository (IcePopKitchen.sln)");
}
