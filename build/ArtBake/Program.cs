// Writes assets/art/baked: one Skia picture for every SVG text the game draws (tokens replaced), and
// removes pictures no drawing uses any more. Run it after changing any SVG or its tokens; a test fails
// while a picture is missing.
using IcePop.Desktop;

string root = AppContext.BaseDirectory;
while (!File.Exists(Path.Combine(root, "IcePopKitchen.sln"))) root = Path.GetDirectoryName(root.TrimEnd('/')) ?? throw new DirectoryNotFoundException("IcePopKitchen.sln");
string assets = Path.Combine(root, "assets");
var (written, removed, total) = BakedArt.Bake(assets);
Console.WriteLine($"{total} pictures in {Path.Combine(assets, "art", BakedArt.Folder)}: {written} written, {removed} removed");
