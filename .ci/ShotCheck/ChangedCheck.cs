using SkiaSharp;

/// <summary>
/// ShotCheck --changed before.png after.png MIN X,Y [X,Y ...]: at least MIN of the places (window pixels,
/// top-left origin) look different in the second shot: a cavity that filled, a picture that appeared.
/// With "none" for MIN, none of them may.
/// </summary>
static class ChangedCheck
{
    private const int HalfW = 16, HalfH = 12;
    private const double Changed = 30; // mean difference, summed over R, G and B

    public static int Run(string[] args)
    {
        foreach (string p in args[1..3])
            if (!File.Exists(p))
            {
                Console.WriteLine($"FAIL {p}: missing");
                return 1;
            }
        using SKBitmap before = SKBitmap.Decode(args[1]), after = SKBitmap.Decode(args[2]);
        bool none = args[3] == "none";
        int least = none ? 0 : int.Parse(args[3]), changed = 0;
        foreach (string place in args[4..])
        {
            string[] xy = place.Split(',');
            int x = int.Parse(xy[0]), y = int.Parse(xy[1]);
            double d = Difference(before, after, x, y);
            if (d > Changed) changed++;
            Console.WriteLine($"     ({x},{y}): differs by {d:0.0}{(d > Changed ? ", changed" : "")}");
        }
        bool ok = none ? changed == 0 : changed >= least;
        Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {Path.GetFileName(args[2])}: {changed} of {args.Length - 4} places changed since {Path.GetFileName(args[1])}, {(none ? "none" : $"at least {least}")} wanted");
        return ok ? 0 : 1;
    }

    private static double Difference(SKBitmap a, SKBitmap b, int cx, int cy)
    {
        long sum = 0;
        int n = 0;
        for (int y = cy - HalfH; y <= cy + HalfH; y += 2)
            for (int x = cx - HalfW; x <= cx + HalfW; x += 2)
            {
                SKColor p = a.GetPixel(Math.Clamp(x, 0, a.Width - 1), Math.Clamp(y, 0, a.Height - 1));
                SKColor q = b.GetPixel(Math.Clamp(x, 0, b.Width - 1), Math.Clamp(y, 0, b.Height - 1));
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n++;
            }
        return sum / (double)n;
    }
}
