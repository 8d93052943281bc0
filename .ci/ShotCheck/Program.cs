// Checks screenshots for the window checks: each one must exist and not be blank (enough distinct
// colours and contrast), and each must differ from the one before it.
// Usage: ShotCheck a.png b.png ...   (exit code 1 and a reason on failure)
//        ShotCheck --cut before.png after.png X Y W H: in that window box, enough dark outline pixels of
//        "before" must have turned light in "after" (something was cut out of an outlined shape).
using System.Globalization;
using SkiaSharp;

if (args.Length == 7 && args[0] == "--cut") return CutCheck(args);

int failures = 0;
SKBitmap? previous = null;
string? previousName = null;
foreach (string path in args)
{
    if (!File.Exists(path))
    {
        Console.WriteLine($"FAIL {path}: missing");
        failures++;
        continue;
    }
    SKBitmap bitmap = SKBitmap.Decode(path);
    var colours = new HashSet<uint>();
    double sum = 0, sumSq = 0;
    int n = 0;
    for (int y = 0; y < bitmap.Height; y += 2)
        for (int x = 0; x < bitmap.Width; x += 2)
        {
            SKColor c = bitmap.GetPixel(x, y);
            colours.Add((uint)c);
            double l = 0.3 * c.Red + 0.59 * c.Green + 0.11 * c.Blue;
            sum += l;
            sumSq += l * l;
            n++;
        }
    double mean = sum / n, sd = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
    bool blank = colours.Count < 64 || sd < 8;
    Console.WriteLine($"{(blank ? "FAIL" : "ok  ")} {Path.GetFileName(path)}: {bitmap.Width}x{bitmap.Height}, {colours.Count} colours, mean {mean:0}, contrast {sd:0.0}");
    if (blank) failures++;
    if (previous != null && previous.Width == bitmap.Width && previous.Height == bitmap.Height)
    {
        long changed = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
            for (int x = 0; x < bitmap.Width; x += 2)
            {
                SKColor a = previous.GetPixel(x, y), b = bitmap.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 24) changed++;
            }
        double share = changed / (double)n;
        bool same = share < 0.02;
        Console.WriteLine($"{(same ? "FAIL" : "ok  ")} {Path.GetFileName(path)} differs from {previousName} in {share:P1} of its pixels");
        if (same) failures++;
    }
    previous = bitmap;
    previousName = Path.GetFileName(path);
}
return failures == 0 ? 0 : 1;

static int CutCheck(string[] args)
{
    SKBitmap before = SKBitmap.Decode(args[1]), after = SKBitmap.Decode(args[2]);
    int[] box = args[3..7].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
    static double Lum(SKColor c) => 0.3 * c.Red + 0.59 * c.Green + 0.11 * c.Blue;
    int cut = 0;
    for (int y = box[1]; y < box[1] + box[3] && y < before.Height && y < after.Height; y++)
        for (int x = box[0]; x < box[0] + box[2] && x < before.Width && x < after.Width; x++)
            if (Lum(before.GetPixel(x, y)) < 80 && Lum(after.GetPixel(x, y)) > 180) cut++;
    // A bite across the outline takes about its width times the line's: a few hundred pixels each.
    bool ok = cut >= 600;
    Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {Path.GetFileName(args[2])}: {cut} outline pixels of {Path.GetFileName(args[1])} now show the wall behind");
    return ok ? 0 : 1;
}
