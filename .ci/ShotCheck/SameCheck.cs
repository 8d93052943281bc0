using SkiaSharp;

/// <summary>
/// ShotCheck --same a.png b.png MAX: the two shots are the same size and no channel of any pixel differs
/// by more than MAX (of 255).
/// </summary>
static class SameCheck
{
    public static int Run(string a, string b, string max)
    {
        foreach (string p in new[] { a, b })
            if (!File.Exists(p))
            {
                Console.WriteLine($"FAIL {p}: missing");
                return 1;
            }
        using SKBitmap one = SKBitmap.Decode(a), two = SKBitmap.Decode(b);
        if (one.Width != two.Width || one.Height != two.Height)
        {
            Console.WriteLine($"FAIL {b}: {two.Width}x{two.Height}, not {one.Width}x{one.Height}");
            return 1;
        }
        int worst = 0, wx = 0, wy = 0;
        for (int y = 0; y < one.Height; y++)
            for (int x = 0; x < one.Width; x++)
            {
                SKColor p = one.GetPixel(x, y), q = two.GetPixel(x, y);
                int d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                if (d > worst) (worst, wx, wy) = (d, x, y);
            }
        bool ok = worst <= int.Parse(max);
        Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {Path.GetFileName(b)}: differs by at most {worst} (at {wx},{wy}) from {Path.GetFileName(a)}");
        return ok ? 0 : 1;
    }
}
