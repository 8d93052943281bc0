using IcePop.Game.Cutting;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The cutting game as the bot plays it: a quick swipe across a fruit that flies high enough and keeps
/// clear of the bombs, the finger following the fruit, until the bar is full; then next.
/// </summary>
internal static class CuttingPlan
{
    private const int SwipeFrames = 9;
    private const float Reach = 1.4f;
    private const float BombClearance = 1.9f;
    private static readonly string[] NextButtons = { "nextButton1", "nextButton" };

    public static BotMove? Next(BotPlan p)
    {
        if (p.CanPress("NoButton")) return new TapMove("keep playing", p.Find("NoButton")!);
        foreach (string next in NextButtons)
            if (p.CanPress(next)) return new TapMove("press next", p.Find(next)!) { Leaves = true };
        CuttingGame? cutting = p.Find("Cutting")?.GetComponent<CuttingGame>();
        if (cutting == null || cutting.IsCalled) return null;

        Fruit? target = Pick(p);
        if (target == null) return null;
        SceneObject fruit = target.Owner;
        Vec3 last = fruit.Position;
        // Across the fruit, away from the nearest bomb's side.
        float side = NearestBomb(p, last, out Vec3 bomb) < float.MaxValue && bomb.X > last.X ? -1f : 1f;
        var from = new Vec3(-side * Reach, 0.2f, 0f);
        var to = new Vec3(side * Reach, -0.2f, 0f);
        Vec3 Path(float t)
        {
            if (fruit.Exists()) last = fruit.Position;
            return last + Vec3.Lerp(from, to, t);
        }
        int tenths = (int)MathF.Round(CuttingGame.amount * 10f);
        // Twice a game, a look right after the swipe, while its trail, the halves and the splash are all in the air.
        bool look = tenths == 2 || tenths == 5;
        return new TraceMove($"swipe through a fruit ({tenths} of 10)", Path, SwipeFrames)
        {
            Pause = look ? 0.02f : 0.1f,
            Watch = look ? "watch the halves fly" : null,
            Follows = fruit,
        };
    }

    /// <summary>The highest fruit well on screen and clear of every bomb, or none.</summary>
    /// <remarks>The ghost hand asks this every second: it walks the scene without making lists.</remarks>
    private static Fruit? Pick(BotPlan p)
    {
        Fruit? best = null;
        IReadOnlyList<SceneObject> roots = p.Engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject o = roots[i];
            if (o.Tag == Fruit.BombTag || !o.ActiveInHierarchy || o.GetComponent<Fruit>() is not Fruit f) continue;
            Vec3 at = o.Position;
            if (at.Y < -2.6f || at.Y > 3.2f || MathF.Abs(at.X) > 6f) continue;
            if (best != null && at.Y <= best.Owner.Position.Y) continue;
            if (NearestBomb(p, at, out _) < BombClearance) continue;
            best = f;
        }
        return best;
    }

    private static float NearestBomb(BotPlan p, Vec3 at, out Vec3 where)
    {
        float best = float.MaxValue;
        where = at;
        IReadOnlyList<SceneObject> roots = p.Engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject o = roots[i];
            if (o.Tag != Fruit.BombTag || !o.ActiveInHierarchy) continue;
            float d = Vec3.Distance(o.Position, at);
            if (d >= best) continue;
            best = d;
            where = o.Position;
        }
        return best;
    }
}
