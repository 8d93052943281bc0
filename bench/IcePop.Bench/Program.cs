using IcePop.Bench;

// Benchmarks, run (not asserted): dotnet run -c Release --project bench/IcePop.Bench [--no-window] [--micro]
// [--physics-only [--fruits-meet-fruits]]
string repo = FindRepo();
if (args.Contains("--physics-only"))
{
    var quick = new Results();
    PhysicsBench.FruitsMeetFruits = args.Contains("--fruits-meet-fruits");
    PhysicsBench.Fruits(quick);
    quick.Print();
    return;
}
var results = new Results();
Console.Error.WriteLine("Ice Pop Kitchen benchmarks");

FrameBench.SteadyMainMenu(results);
FrameBench.TweenLoad(results);
DragBench.JuiceDrag(results);
FridgeBench.Repair(results);
DecorationBench.Candies(results);
PourBench.JugDrag(results);
PourBench.Pour(results);
VisualsBench.MasksTrailsEvents(results);
PhysicsBench.Fruits(results);
FrameBench.SceneBuilds(results);
ArtBench.Scenes(results, Path.Combine(repo, "assets"));
if (!args.Contains("--no-window")) WindowBench.Run(results, repo);
if (args.Contains("--micro")) BenchmarkDotNet.Running.BenchmarkRunner.Run<MicroBenchmarks>();

results.Print();

static string FindRepo()
{
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "IcePopKitchen.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("the repository (IcePopKitchen.sln)");
}
