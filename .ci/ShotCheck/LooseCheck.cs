/*
 * Looks at one box of a screenshot, sorts its pixels into pale wall and everything else, and fails
 * when too large a share of the box is stray. Run and Holes both go through Check, which reads the
 * box and the limit and builds the pixel maps. For Run it then joins the non-wall pixels into
 * pieces and counts the dark ones outside the largest; for Holes it hands the wall map to
 * ClosedIn. The result is an exit code, 0 or 1, with one line printed.
 */
using System.Globalization;
using SkiaSharp;

/// <summary>
/// Dark pixels cut off from the picture's main piece: in the box, everything that is not the pale wall of the
/// decoration scene is joined into pieces (corner to corner too); dark outline pixels outside the largest piece
/// are outline, candy or lollipop left hanging in the air.
/// </summary>
internal static class LooseCheck
{
    public static int Run(string[] a) => Check(a, holes: false);

    /// <summary>The share of the box's pale wall that is closed in (not joined to the wall at the box's edge): holes, not notches.</summary>
    public static int Holes(string[] a) => Check(a, holes: true);

    /// <summary>
    /// Takes a as path, X, Y, W, H and the largest allowed share, a fraction: 0.01 allows 1% of the
    /// box.
    /// </summary>
    private static int Check(string[] a, bool holes)
    {
        if (!File.Exists(a[0]))
        {
            Console.WriteLine($"FAIL {a[0]}: missing");
            return 1;
        }
        using SKBitmap b = SKBitmap.Decode(a[0]);
        int x0 = Math.Max(0, int.Parse(a[1])), y0 = Math.Max(0, int.Parse(a[2]));
        // The size is cut to what the picture has left: with a picture 100 wide, x0 90 and W 30, w
        // becomes 10.
        int w = Math.Min(b.Width - x0, int.Parse(a[3])), h = Math.Min(b.Height - y0, int.Parse(a[4]));
        double max = double.Parse(a[5], CultureInfo.InvariantCulture);
        // Must come before the arrays, whose size may not be negative, and before the division by
        // w * h.
        if (w <= 0 || h <= 0)
        {
            Console.WriteLine($"FAIL {Path.GetFileName(a[0])}: the box is outside the picture");
            return 1;
        }
        var solid = new bool[w * h];
        var dark = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                SKColor c = b.GetPixel(x0 + x, y0 + y);
                bool wall = c.Red >= 245 && c.Green >= 228 && c.Blue >= 208;
                solid[y * w + x] = !wall;
                // The darkest wall colour still has a brightness of about 231, so a dark pixel is
                // always solid too and gets a piece number below.
                dark[y * w + x] = 0.3 * c.Red + 0.59 * c.Green + 0.11 * c.Blue < 80;
            }
        if (holes) return ClosedIn(a[0], solid, w, h, x0, y0, max);
        var piece = new int[w * h];
        // Entry 0 is a placeholder, so piece numbers start at 1 and 0 in piece can mean "not
        // reached yet".
        var sizes = new List<int> { 0 };
        var todo = new Stack<int>();
        for (int s = 0; s < w * h; s++)
        {
            if (!solid[s] || piece[s] != 0) continue;
            int id = sizes.Count, size = 0;
            sizes.Add(0);
            // Numbered when pushed, not when popped, so a pixel enters the stack only once and
            // size counts it once.
            piece[s] = id;
            todo.Push(s);
            while (todo.Count > 0)
            {
                int i = todo.Pop(), px = i % w, py = i / w;
                size++;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int j = ny * w + nx;
                        if (solid[j] && piece[j] == 0) { piece[j] = id; todo.Push(j); }
                    }
            }
            sizes[id] = size;
        }
        // On a tie the piece met first in row order is the main one. A box of nothing but wall
        // gives 0 here and passes with no loose pixels.
        int main = sizes.IndexOf(sizes.Max());
        int loose = 0, pieces = 0;
        var loosePieces = new HashSet<int>();
        for (int i = 0; i < w * h; i++)
            if (dark[i] && piece[i] != main) { loose++; loosePieces.Add(piece[i]); }
        pieces = loosePieces.Count;
        double share = loose / (double)(w * h);
        bool ok = share <= max;
        Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {Path.GetFileName(a[0])}: {loose} dark px ({share:P3} of the box ({x0},{y0}) {w}x{h}) in {pieces} pieces away from the main piece (wanted at most {max:P3})");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Floods the wall inward from the box's edge; wall the flood can't reach is closed in. Steps
    /// go sideways and up or down only, so an outline whose pixels touch just at their corners
    /// still holds the flood back.
    /// </summary>
    private static int ClosedIn(string path, bool[] solid, int w, int h, int x0, int y0, double max)
    {
        var open = new bool[w * h];
        var todo = new Stack<int>();
        for (int i = 0; i < w * h; i++)
        {
            int x = i % w, y = i / w;
            if ((x == 0 || y == 0 || x == w - 1 || y == h - 1) && !solid[i]) { open[i] = true; todo.Push(i); }
        }
        while (todo.Count > 0)
        {
            int i = todo.Pop(), px = i % w, py = i / w;
            foreach ((int dx, int dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = px + dx, ny = py + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                int j = ny * w + nx;
                if (!solid[j] && !open[j]) { open[j] = true; todo.Push(j); }
            }
        }
        int closed = 0;
        for (int i = 0; i < w * h; i++) if (!solid[i] && !open[i]) closed++;
        // Measured against the whole box, not against its wall pixels.
        double share = closed / (double)(w * h);
        bool ok = share <= max;
        Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {Path.GetFileName(path)}: {closed} px of wall ({share:P3} of the box ({x0},{y0}) {w}x{h}) closed in by the ice-pop (wanted at most {max:P3})");
        return ok ? 0 : 1;
    }
}
