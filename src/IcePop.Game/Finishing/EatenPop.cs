using IcePop.Game.Art;
using IcePop.Platform;

namespace IcePop.Game.Finishing;

/// <summary>
/// What is left of an ice-pop being eaten, on a grid of the mould picture's units (one cell a picture
/// unit, y down): the ice still held by the stick. A bite always comes from the edge, as teeth take a
/// real ice lolly, so it takes a notch out of the outline and never leaves a thin rim of it; a piece a
/// bite cuts off the stick falls away with its outline, and the round pieces that hide it are handed
/// back to be drawn as more of the bites' mask. The grids are made once, at the scene's start; a bite
/// allocates only small things (the list of pieces it returns), and no frame without a bite does.
/// </summary>
public sealed class EatenPop
{
    /// <summary>How far a bite's round takes ice: its mask's inner circle and a little of its teeth (picture units).</summary>
    public const float BiteRadius = 14.5f;

    /// <summary>How far outside the ice its outline reaches: a falling piece takes that much with it.</summary>
    public const float OutlineReach = 3.5f;

    // A bite's centre sits this far past the edge, so its teeth take the outline there too.
    private const float PastTheEdge = 2f;

    // A falling piece is hidden by rounds this large at most.
    private const float LargestPiece = 18f;

    private readonly int w, h;
    private readonly bool[] ice;
    private readonly bool[] stickUnder;
    private readonly bool[] held;
    private readonly int[] stack;
    private readonly float[] toHeld;
    private readonly float[] toLost;
    private readonly bool[] lost;
    private readonly bool[] hidden;
    private readonly bool[] nearOutline;

    // Every round taken so far: what it surely hides, and how far it may reach (a bite's teeth).
    private readonly List<(Vec2 Centre, float Covers, float Reach)> taken = new();

    // A bite's mask: its inner circle, and its teeth (picture units).
    private const float BiteCovers = 13.5f;
    private const float BiteReach = 16.5f;

    public EatenPop(int mould, float stickHalfWidth, float stickTop)
    {
        w = (int)PopArt.MouldSize.X;
        h = (int)PopArt.MouldSize.Y;
        IReadOnlyList<Vec2> polygon = MouldSilhouettes.Polygon(mould);
        ice = new bool[w * h];
        stickUnder = new bool[w * h];
        held = new bool[w * h];
        stack = new int[w * h];
        toHeld = new float[w * h];
        toLost = new float[w * h];
        lost = new bool[w * h];
        hidden = new bool[w * h];
        nearOutline = new bool[w * h];
        Fill(polygon);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                stickUnder[y * w + x] = MathF.Abs(x + 0.5f - w / 2f) <= stickHalfWidth && y + 0.5f >= stickTop;
        IceLeft = Hold();
        // Where the outline is drawn: along the shape's edge, on both sides of it.
        Distance(toHeld, i => !ice[i]);
        Distance(toLost, i => ice[i]);
        for (int i = 0; i < w * h; i++) nearOutline[i] = ice[i] ? toHeld[i] <= OutlineReach : toLost[i] <= OutlineReach;
    }

    // The shape's cells, row by row: a cell is ice when its middle lies between a pair of the outline's crossings.
    private void Fill(IReadOnlyList<Vec2> polygon)
    {
        var crossings = new List<float>();
        for (int y = 0; y < h; y++)
        {
            float cy = y + 0.5f;
            crossings.Clear();
            for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            {
                Vec2 a = polygon[i], b = polygon[j];
                if ((a.Y > cy) != (b.Y > cy)) crossings.Add(a.X + (cy - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
                for (int x = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f)); x < w && x + 0.5f < crossings[k + 1]; x++)
                    ice[y * w + x] = true;
        }
    }

    /// <summary>Cells of ice still held by the stick.</summary>
    public int IceLeft { get; private set; }

    /// <summary>Whether the point (picture units) is on ice still held by the stick.</summary>
    public bool Holds(Vec2 p)
    {
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
        return x >= 0 && y >= 0 && x < w && y < h && held[y * w + x];
    }

    /// <summary>Whether any held ice lies within the distance of the point.</summary>
    public bool HoldsNear(Vec2 p, float distance)
    {
        int r = (int)MathF.Ceiling(distance);
        int cx = (int)MathF.Floor(p.X), cy = (int)MathF.Floor(p.Y);
        for (int y = Math.Max(0, cy - r); y <= Math.Min(h - 1, cy + r); y++)
            for (int x = Math.Max(0, cx - r); x <= Math.Min(w - 1, cx + r); x++)
                if (held[y * w + x] && Sq(x + 0.5f - p.X, y + 0.5f - p.Y) <= distance * distance) return true;
        return false;
    }

    /// <summary>Whether a bite, or a round hiding a fallen piece, covers the point or comes within the distance of it.</summary>
    public bool Taken(Vec2 p, float distance = 0f)
    {
        foreach ((Vec2 c, _, float reach) in taken)
            if (Sq(p.X - c.X, p.Y - c.Y) <= (reach + distance) * (reach + distance)) return true;
        return false;
    }

    /// <summary>
    /// Where a bite aimed at the point lands: on the nearest edge of what is left, a little past it. A
    /// point on the ice bites its nearest edge; a point off it (a hole, the air beside) the nearest ice.
    /// </summary>
    public Vec2 BiteAt(Vec2 aim)
    {
        if (IceLeft == 0) return aim;
        bool onIce = Holds(aim);
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < w * h; i++)
        {
            if (held[i] == onIce) continue;
            float d = Sq(i % w + 0.5f - aim.X, i / w + 0.5f - aim.Y);
            if (d < bestD) { bestD = d; best = i; }
        }
        var edge = new Vec2(best % w + 0.5f, best / w + 0.5f); // every mould has air all round it
        Vec2 outward = onIce ? edge - aim : aim - edge;
        float length = outward.Length;
        if (length < 1e-3f) return edge;
        return edge + outward * (PastTheEdge / length);
    }

    /// <summary>
    /// Takes a bite's round out of the ice; whatever that cuts off the stick falls away. Returns the rounds
    /// (centre and radius, picture units) that hide the fallen pieces and their outline, clear of the ice left.
    /// </summary>
    public List<(Vec2 Centre, float Radius)> Bite(Vec2 centre)
    {
        Array.Copy(ice, lost, ice.Length);
        Clear(centre, BiteRadius);
        taken.Add((centre, BiteCovers, BiteReach));
        Thin(centre);
        IceLeft = Hold();
        for (int i = 0; i < w * h; i++)
        {
            lost[i] &= !held[i];
            if (!held[i]) ice[i] = false;
        }

        // What went (the bite's round, rims and pieces it cut off) goes with its outline: rounds hide whatever
        // of it the bite's own mask leaves, keeping clear of the ice that stays and of its outline.
        Distance(toHeld, i => held[i]);
        Distance(toLost, i => lost[i]);
        Array.Clear(hidden);
        foreach ((Vec2 c, float covers, _) in taken) MarkHidden(c, covers);
        var pieces = new List<(Vec2, float)>();
        // Greedy: the spot farthest from the ice that stays first, so the rounds are as large as they can be.
        while (true)
        {
            int pick = -1;
            float far = 0f;
            for (int i = 0; i < w * h; i++)
                if (!hidden[i] && (lost[i] || nearOutline[i]) && toLost[i] <= OutlineReach && toHeld[i] - OutlineReach > far)
                {
                    far = toHeld[i] - OutlineReach;
                    pick = i;
                }
            if (pick < 0 || far < 1f) break;
            float r = MathF.Min(far, LargestPiece);
            var c = new Vec2(pick % w + 0.5f, pick / w + 0.5f);
            pieces.Add((c, r));
            taken.Add((c, r, r));
            MarkHidden(c, r);
        }
        return pieces;
    }

    // Ice left thinner than this (half its width, picture units) beside a bite is a rim its outline would
    // swallow: a bite takes it as well, so no line of outline is left standing on its own.
    private const float ThinnestHalf = 4.5f;

    private void Thin(Vec2 bite)
    {
        Distance(toHeld, i => !ice[i]);
        Distance(toLost, i => ice[i] && toHeld[i] >= ThinnestHalf);
        // Only this bite can have left a new rim, so only ice within its reach is looked at.
        float near = BiteReach + ThinnestHalf * 2f;
        for (int i = 0; i < w * h; i++)
            if (ice[i] && toLost[i] > ThinnestHalf && Sq(i % w + 0.5f - bite.X, i / w + 0.5f - bite.Y) <= near * near) ice[i] = false;
    }

    private void Clear(Vec2 c, float r)
    {
        int x0 = Math.Max(0, (int)(c.X - r)), x1 = Math.Min(w - 1, (int)(c.X + r) + 1);
        int y0 = Math.Max(0, (int)(c.Y - r)), y1 = Math.Min(h - 1, (int)(c.Y + r) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Sq(x + 0.5f - c.X, y + 0.5f - c.Y) <= r * r) ice[y * w + x] = false;
    }

    private void MarkHidden(Vec2 c, float r)
    {
        int x0 = Math.Max(0, (int)(c.X - r)), x1 = Math.Min(w - 1, (int)(c.X + r) + 1);
        int y0 = Math.Max(0, (int)(c.Y - r)), y1 = Math.Min(h - 1, (int)(c.Y + r) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Sq(x + 0.5f - c.X, y + 0.5f - c.Y) <= r * r) hidden[y * w + x] = true;
    }

    // The ice joined (side by side) to the ice over the stick.
    private int Hold()
    {
        Array.Clear(held);
        int top = 0, count = 0;
        for (int i = 0; i < w * h; i++)
            if (ice[i] && stickUnder[i]) { held[i] = true; stack[top++] = i; count++; }
        while (top > 0)
        {
            int i = stack[--top], x = i % w, y = i / w;
            if (x > 0) Push(i - 1);
            if (x < w - 1) Push(i + 1);
            if (y > 0) Push(i - w);
            if (y < h - 1) Push(i + w);
        }
        return count;

        void Push(int j)
        {
            if (!ice[j] || held[j]) return;
            held[j] = true;
            stack[top++] = j;
            count++;
        }
    }

    // Distance from each cell to the nearest cell of a set, by a two-pass chamfer (within 4 % of the true one).
    private void Distance(float[] d, Func<int, bool> inSet)
    {
        const float Side = 1f, Corner = 1.4142f;
        for (int i = 0; i < w * h; i++) d[i] = inSet(i) ? 0f : 1e6f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (x > 0) d[i] = MathF.Min(d[i], d[i - 1] + Side);
                if (y > 0) d[i] = MathF.Min(d[i], d[i - w] + Side);
                if (x > 0 && y > 0) d[i] = MathF.Min(d[i], d[i - w - 1] + Corner);
                if (x < w - 1 && y > 0) d[i] = MathF.Min(d[i], d[i - w + 1] + Corner);
            }
        for (int y = h - 1; y >= 0; y--)
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x;
                if (x < w - 1) d[i] = MathF.Min(d[i], d[i + 1] + Side);
                if (y < h - 1) d[i] = MathF.Min(d[i], d[i + w] + Side);
                if (x < w - 1 && y < h - 1) d[i] = MathF.Min(d[i], d[i + w + 1] + Corner);
                if (x > 0 && y < h - 1) d[i] = MathF.Min(d[i], d[i + w - 1] + Corner);
            }
    }

    private static float Sq(float x, float y) => x * x + y * y;
}
