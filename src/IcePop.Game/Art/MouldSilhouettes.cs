using System.Globalization;
using IcePop.Platform;

namespace IcePop.Game.Art;

/// <summary>
/// The four mould shapes as outlines, in the mould picture's own units (115 × 166, y down): the same paths
/// the juice, the coating and the outline pictures draw, so the game can tell what is left of an eaten
/// ice-pop without reading pixels. Only the path commands those pictures use (M, L, A, Z) are read.
/// </summary>
public static class MouldSilhouettes
{
    public static readonly IReadOnlyList<string> Paths = new[]
    {
        "M18 60A36 36 0 0 1 54 24L61 24A36 36 0 0 1 97 60L97 141A14 14 0 0 1 83 155L32 155A14 14 0 0 1 18 141Z",
        "M50.9 27.5A7 7 0 0 1 64.1 27.5L78.9 67.1A48 48 0 0 1 82 84L82 120A5 5 0 0 0 83.6 123.7L104.1 142.6A6 6 0 0 1 100 153L15 153A6 6 0 0 1 10.9 142.6L31.4 123.7A5 5 0 0 0 33 120L33 84A48 48 0 0 1 36.1 67.1Z",
        "M51.1 50.1A6.5 6.5 0 0 1 63.9 50.1L69.5 78.9A3 3 0 0 0 72.6 81.3L99 79.9A6.5 6.5 0 0 1 103.2 91.6L80 108.6A3 3 0 0 0 78.9 112.1L89.5 140.7A6.5 6.5 0 0 1 78.9 147.6L59.6 129.2A3 3 0 0 0 55.4 129.2L36.1 147.6A6.5 6.5 0 0 1 25.5 140.7L36.1 112.1A3 3 0 0 0 35 108.6L11.8 91.6A6.5 6.5 0 0 1 16 79.9L42.4 81.3A3 3 0 0 0 45.5 78.9Z",
        "M15.7 67.4A15 15 0 1 1 39.3 50.2L39.3 50.2A8 8 0 0 0 48.3 54.9L48.3 54.9A46 46 0 0 1 66.7 54.9L66.7 54.9A8 8 0 0 0 75.7 50.2L75.7 50.2A15 15 0 1 1 99.3 67.4L99.3 67.4A8 8 0 0 0 97.5 77.4L97.5 77.4A46 46 0 0 1 103.3 104.4L100.9 129.6A27 27 0 0 1 74 154L41 154A27 27 0 0 1 14.1 129.6L11.7 104.4A46 46 0 0 1 17.5 77.4L17.5 77.4A8 8 0 0 0 15.7 67.4Z",
    };

    /// <summary>The mould's outline as a closed polygon (arcs cut into short chords).</summary>
    public static IReadOnlyList<Vec2> Polygon(int mould) => Flatten(Paths[Math.Clamp(mould, 0, Paths.Count - 1)]);

    /// <summary>Whether a point (picture units) lies inside the polygon, by the even-odd rule.</summary>
    public static bool Contains(IReadOnlyList<Vec2> polygon, Vec2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vec2 a = polygon[i], b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }

    internal static List<Vec2> Flatten(string path)
    {
        var points = new List<Vec2>();
        string[] t = path.Replace("M", " M ").Replace("L", " L ").Replace("A", " A ").Replace("Z", " Z ")
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Vec2 at = Vec2.Zero;
        int i = 0;
        float N() => float.Parse(t[i++], CultureInfo.InvariantCulture);
        while (i < t.Length)
        {
            string command = t[i++];
            switch (command)
            {
                case "M":
                case "L":
                    at = new Vec2(N(), N());
                    points.Add(at);
                    break;
                case "A":
                    float rx = N(), ry = N();
                    i++; // the ellipse's turn: these are circles
                    bool large = N() != 0f, sweep = N() != 0f;
                    var to = new Vec2(N(), N());
                    Arc(points, at, to, (rx + ry) / 2f, large, sweep);
                    at = to;
                    break;
                case "Z":
                    break;
                default:
                    throw new FormatException("Unexpected path command " + command);
            }
        }
        return points;
    }

    // A circular arc from one end to the other, as the picture's arc command draws it.
    private static void Arc(List<Vec2> points, Vec2 from, Vec2 to, float r, bool large, bool sweep)
    {
        Vec2 half = (to - from) * 0.5f;
        float d = half.Length;
        if (d < 1e-4f) return;
        r = MathF.Max(r, d);
        float h = MathF.Sqrt(MathF.Max(0f, r * r - d * d));
        var normal = new Vec2(-half.Y / d, half.X / d);
        // With y down, a positive sweep turns clockwise on screen; the centre lies on the side that sweep and size pick.
        float side = large == sweep ? -1f : 1f;
        Vec2 centre = from + half + normal * (h * side);
        float a0 = MathF.Atan2(from.Y - centre.Y, from.X - centre.X);
        float a1 = MathF.Atan2(to.Y - centre.Y, to.X - centre.X);
        float span = a1 - a0;
        if (sweep && span < 0f) span += 2f * MathF.PI;
        if (!sweep && span > 0f) span -= 2f * MathF.PI;
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(span) * r / 1.5f));
        for (int s = 1; s <= steps; s++)
        {
            float a = a0 + span * s / steps;
            points.Add(new Vec2(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a)));
        }
    }
}
