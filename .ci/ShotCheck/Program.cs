// Checks screenshots for the window checks: each one must exist and not be blank (enough distinct
// colours and contrast), and each must differ from the one before it.
// Usage: ShotCheck a.png b.png ...   (exit code 1 and a reason on failure)
using SkiaSharp;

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
