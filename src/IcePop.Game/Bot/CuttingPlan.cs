using IcePop.Game.Cutting;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The cutting game as the bot plays it: swipe through a fruit that flies high enough, following it
/// with the finger, keeping away from bombs, until the bar is full; then press next.
/// </summary>
internal static class CuttingPlan
{
    private const int SwipeFrames = 9;
    private const float Reach = 1.4f;
    private const float BombClearance = 1.9f;

    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        foreach (InputSample i in p.WaitSeconds(BotPlan.SceneSettles)) yield return i;
        bool Finished() => p.CanPress("nextButton") || p.CanPress("nextButton1");
        bool first = true;

        while (!Finished())
        {
            Fruit? target = null;
            foreach (InputSample i in p.WaitUntil(() => Finished() || (target = Pick(p)) != null, "a fruit to cut")) yield return i;
            if (Finished() || target == null) break;
            if (first)
            {
                p.Bot.Step("swipe through a fruit");
                first = false;
            }

            // Across the fruit, following it as it flies; the bomb side decides the direction.
            Vec3 at = target.Owner.Position;
            float side = NearestBombX(p, at) > at.X ? -1f : 1f;
            var from = new Vec3(-side * Reach, 0.2f, 0f);
            var to = new Vec3(side * Reach, -0.2f, 0f);
            yield return InputSample.Press(p.ScreenOf(at + from));
            for (int k = 1; k <= SwipeFrames; k++)
            {
                if (target.Exists()) at = target.Owner.Position;
                yield return InputSample.Hold(p.ScreenOf(at + Vec3.Lerp(from, to, k / (float)SwipeFrames)));
            }
            yield return InputSample.Release(p.ScreenOf(at + to));
            foreach (InputSample i in p.WaitSeconds(0.1f)) yield return i;
        }

        foreach (InputSample i in p.WaitUntil(Finished, "the next button")) yield return i;
        string next = p.CanPress("nextButton1") ? "nextButton1" : "nextButton";
        p.Bot.Step("press next");
        foreach (InputSample i in p.Tap(p.Find(next)!)) yield return i;
    }

    /// <summary>A fruit well on screen and clear of every bomb, or none.</summary>
    private static Fruit? Pick(BotPlan p)
    {
        Fruit? best = null;
        foreach (Fruit f in p.Engine.FindAll<Fruit>())
        {
            SceneObject o = f.Owner;
            if (o.Tag == Fruit.BombTag || !o.ActiveInHierarchy) continue;
            Vec3 at = o.Position;
            if (at.Y < -2.6f || at.Y > 3.2f || MathF.Abs(at.X) > 6f) continue;
            if (NearestBombDistance(p, at) < BombClearance) continue;
            if (best == null || at.Y > best.Owner.Position.Y) best = f;
        }
        return best;
    }

    private static float NearestBombX(BotPlan p, Vec3 at)
    {
        float bestX = float.MaxValue, bestD = float.MaxValue;
        foreach (Fruit f in p.Engine.FindAll<Fruit>())
        {
            if (f.Owner.Tag != Fruit.BombTag) continue;
            float d = Vec3.Distance(f.Owner.Position, at);
            if (d < bestD)
            {
                bestD = d;
                bestX = f.Owner.Position.X;
            }
        }
        return bestX;
    }

    private static float NearestBombDistance(BotPlan p, Vec3 at)
    {
        float best = float.MaxValue;
        foreach (Fruit f in p.Engine.FindAll<Fruit>())
            if (f.Owner.Tag == Fruit.BombTag) best = MathF.Min(best, Vec3.Distance(f.Owner.Position, at));
        return best;
    }
}
