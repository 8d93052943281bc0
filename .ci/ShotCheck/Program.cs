// Checks screenshots for the window checks: each one must exist and not be blank (enough distinct
// colours and contrast), and each must differ from the one before it.
// Usage: ShotCheck a.png b.png ...   (exit code 1 and a reason on failure)
//        ShotCheck --cut before.png after.png X Y W H: in that window box, enough dark outline pixels of
//        "before" must have turned light in "after" (something was cut out of an outlined shape).
//        ShotCheck --border a.png ...  shots taken under a (nearly) opaque full-screen cover: every pixel
//        of the outermost rows and columns must match the cover a little further in
//        ShotCheck --moved before.png after.png X,Y X2,Y2  the picture around (X,Y) in the first shot
//        (window pixels, top-left origin) left that place and is found again around (X2,Y2) in the second
//        ShotCheck --colour a.png X Y W H RRGGBB MIN MAX  the share of the box's pixels near that colour
//        (window pixels, top-left origin; the box is clipped to the picture) lies in MIN..MAX
//        ShotCheck --gained before.png after.png X Y W H RRGGBB MIN MAX  the share of the box's pixels that are near
//        that colour in "after" and were not in "before" lies in MIN..MAX (colour "dark": the outline's darkness)
//        ShotCheck --changed before.png after.png MIN X,Y ...  at least MIN (or none) of the places look different (ChangedCheck.cs)
//        ShotCheck --loose a.png X Y W H MAX  the share of the box's pixels that are dark (outline) and not joined to the
//        largest piece of the box that is not the pale wall lies at or below MAX: no outline left hanging in the air (LooseCheck.cs)
//        ShotCheck --holes a.png X Y W H MAX  the share of the box's pixels that are pale wall closed in by the picture (not
//        joined to the wall at the box's edge) lies at or below MAX: bites are notches out of the edge, not holes
//        ShotCheck --same a.png b.png MAX  the two pictures are the same size and no channel of any pixel differs by more than MAX
using System.Globalization;
using SkiaSharp;

if (args.Length == 7 && args[0] == "--cut") return CutCheck(args);
if (args.Length > 0 && args[0] == "--border") return BorderCheck.Run(args.Skip(1));
if (args.Length == 10 && args[0] == "--gained") return ColourCheck.Gained(args[1..]);
if (args.Length == 9 && args[0] == "--colour") return ColourCheck.Run(args[1..]);
if (args.Length == 5 && args[0] == "--moved") return MoveCheck.Run(args[1], args[2], args[3], args[4]);
if (args.Length >= 5 && args[0] == "--changed") return ChangedCheck.Run(args);
if (args.Length == 7 && args[0] == "--loose") return LooseCheck.Run(args[1..]);
if (args.Length == 7 && args[0] == "--holes") return LooseCheck.Holes(args[1..]);
if (args.Length == 4 && args[0] == "--same") return SameCheck(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));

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

static int SameCheck(string first, string second, int max)
{
    SKBitmap a = SKBitmap.Decode(first), b = SKBitmap.Decode(second);
    if (a.Width != b.Width || a.Height != b.Height)
    {
        Console.WriteLine($"FAIL {Path.GetFileName(second)} is {b.Width}x{b.Height}, {Path.GetFileName(first)} {a.Width}x{a.Height}");
        return 1;
    }
    int worst = 0;
    long over = 0;
    for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
            int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Abs(p.Blue - q.Blue));
            worst = Math.Max(worst, d);
            if (d > max) over++;
        }
    Console.WriteLine($"{(over == 0 ? "ok  " : "FAIL")} {Path.GetFileName(second)} against {Path.GetFileName(first)}: worst difference {worst}, {over} pixels over {max}");
    return over == 0 ? 0 : 1;
}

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

static class BorderCheck
{
    private const int Inset = 64;
    private const int Depth = 3;
    private const int Tolerance = 24;

    public static int Run(IEnumerable<string> paths)
    {
        int failures = 0;
        foreach (string path in paths)
        {
            if (!File.Exists(path))
            {
                Console.WriteLine($"FAIL {path}: missing");
                failures++;
                continue;
            }
            using SKBitmap b = SKBitmap.Decode(path);
            int worst = 0, worstX = 0, worstY = 0;
            void Compare(int x, int y, int rx, int ry)
            {
                SKColor a = b.GetPixel(x, y), r = b.GetPixel(rx, ry);
                int d = Math.Abs(a.Red - r.Red) + Math.Abs(a.Green - r.Green) + Math.Abs(a.Blue - r.Blue);
                if (d > worst) (worst, worstX, worstY) = (d, x, y);
            }
            // Each border pixel is compared with the pixel Inset further in, so a gradient cover still passes.
            for (int k = 0; k < Depth; k++)
            {
                for (int x = 0; x < b.Width; x++)
                {
                    Compare(x, k, x, k + Inset);
                    Compare(x, b.Height - 1 - k, x, b.Height - 1 - k - Inset);
                }
                for (int y = 0; y < b.Height; y++)
                {
                    Compare(k, y, k + Inset, y);
                    Compare(b.Width - 1 - k, y, b.Width - 1 - k - Inset, y);
                }
            }
            bool bad = worst > Tolerance;
            SKColor centre = b.GetPixel(b.Width / 2, b.Height / 2), corner = b.GetPixel(0, 0), at = b.GetPixel(worstX, worstY);
            Console.WriteLine($"{(bad ? "FAIL" : "ok  ")} {Path.GetFileName(path)}: {b.Width}x{b.Height}, centre {Rgb(centre)}, (0,0) {Rgb(corner)}, "
                + $"largest border difference {worst} at ({worstX},{worstY}) {Rgb(at)}");
            if (bad) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    private static string Rgb(SKColor c) => $"({c.Red},{c.Green},{c.Blue})";
}

static class MoveCheck
{
    private const int HalfW = 60, HalfH = 40, Search = 24;

    public static int Run(string beforePath, string afterPath, string from, string to)
    {
        foreach (string p in new[] { beforePath, afterPath })
            if (!File.Exists(p))
            {
                Console.WriteLine($"FAIL {p}: missing");
                return 1;
            }
        using SKBitmap before = SKBitmap.Decode(beforePath), after = SKBitmap.Decode(afterPath);
        (int fx, int fy) = Point(from);
        (int tx, int ty) = Point(to);
        double stayed = Difference(before, fx, fy, after, fx, fy);
        // The dragged picture may trail the pointer by a few pixels: the best match near the target counts.
        double found = double.MaxValue;
        for (int dy = -Search; dy <= Search; dy += 2)
            for (int dx = -Search; dx <= Search; dx += 2)
                found = Math.Min(found, Difference(before, fx, fy, after, tx + dx, ty + dy));
        bool left = stayed > 30, there = found < stayed * 0.4;
        Console.WriteLine($"{(left && there ? "ok  " : "FAIL")} {Path.GetFileName(afterPath)}: at ({fx},{fy}) it differs from {Path.GetFileName(beforePath)} by {stayed:0.0}, "
            + $"near ({tx},{ty}) the picture from there differs by {found:0.0}");
        return left && there ? 0 : 1;
    }

    private static (int, int) Point(string text)
    {
        string[] parts = text.Split(',');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>Mean difference (sum over R, G, B) between a patch of one shot and a patch of another.</summary>
    private static double Difference(SKBitmap a, int ax, int ay, SKBitmap b, int bx, int by)
    {
        long sum = 0;
        int n = 0;
        for (int y = -HalfH; y <= HalfH; y += 2)
            for (int x = -HalfW; x <= HalfW; x += 2)
            {
                SKColor p = a.GetPixel(Math.Clamp(ax + x, 0, a.Width - 1), Math.Clamp(ay + y, 0, a.Height - 1));
                SKColor q = b.GetPixel(Math.Clamp(bx + x, 0, b.Width - 1), Math.Clamp(by + y, 0, b.Height - 1));
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n++;
            }
        return sum / (double)n;
    }
}

static class ColourCheck
{
    private const int Near = 60;

    public static int Run(string[] a)
    {
        if (!File.Exists(a[0]))
        {
            Console.WriteLine($"FAIL {a[0]}: missing");
            return 1;
        }
        using SKBitmap b = SKBitmap.Decode(a[0]);
        int x0 = int.Parse(a[1]), y0 = int.Parse(a[2]), w = int.Parse(a[3]), h = int.Parse(a[4]);
        SKColor want = SKColor.Parse("#" + a[5].TrimStart('#'));
        double min = double.Parse(a[6], CultureInfo.InvariantCulture), max = double.Parse(a[7], CultureInfo.InvariantCulture);
        int near = 0, n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(b.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(b.Width, x0 + w); x++)
            {
                SKColor c = b.GetPixel(x, y);
                if (Math.Abs(c.Red - want.Red) + Math.Abs(c.Green - want.Green) + Math.Abs(c.Blue - want.Blue) <= Near) near++;
                n++;
            }
        double share = n == 0 ? 0 : near / (double)n;
        bool ok = n > 0 && share >= min && share <= max;
        Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {Path.GetFileName(a[0])}: {share:P1} of the box ({x0},{y0}) {w}x{h} is near #{a[5].TrimStart('#')} (wanted {min:P0} to {max:P0})");
        return ok ? 0 : 1;
    }

    public static int Gained(string[] a)
    {
        foreach (string p in a[..2])
            if (!File.Exists(p))
            {
                Console.WriteLine($"FAIL {p}: missing");
                return 1;
            }
        using SKBitmap before = SKBitmap.Decode(a[0]), after = SKBitmap.Decode(a[1]);
        int x0 = int.Parse(a[2]), y0 = int.Parse(a[3]), w = int.Parse(a[4]), h = int.Parse(a[5]);
        bool dark = a[6] == "dark";
        SKColor want = dark ? SKColors.Black : SKColor.Parse("#" + a[6].TrimStart('#'));
        bool Is(SKColor c) => dark
            ? 0.3 * c.Red + 0.59 * c.Green + 0.11 * c.Blue < 80
            : Math.Abs(c.Red - want.Red) + Math.Abs(c.Green - want.Green) + Math.Abs(c.Blue - want.Blue) <= Near;
        double min = double.Parse(a[7], CultureInfo.InvariantCulture), max = double.Parse(a[8], CultureInfo.InvariantCulture);
        int gained = 0, n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Math.Min(before.Height, after.Height), y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Math.Min(before.Width, after.Width), x0 + w); x++)
            {
                if (Is(after.GetPixel(x, y)) && !Is(before.GetPixel(x, y))) gained++;
                n++;
            }
        double share = n == 0 ? 0 : gained / (double)n;
        bool ok = n > 0 && share >= min && share <= max;
        Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {Path.GetFileName(a[1])}: {share:P2} of the box ({x0},{y0}) {w}x{h} turned {a[6]} since {Path.GetFileName(a[0])} (wanted {min:P1} to {max:P1})");
        return ok ? 0 : 1;
    }
}
