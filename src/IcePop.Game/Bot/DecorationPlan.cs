using IcePop.Game.Finishing;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The decoration scene as the bot plays it: open each category, make candies and put them on the
/// ice-pop, choose a topping, a flavour and a lollipop, eat it bite by bite round its edge, keep a
/// picture and go home. Each move is chosen from what the scene shows, so the bot can take over anywhere;
/// asking for the next button to press allocates nothing (the ghost hand asks every second).
/// </summary>
internal static class DecorationPlan
{
    private const int CandiesWanted = 5;

    /// <summary>Where the candies go, from the ice-pop's middle: inside every shape.</summary>
    private static readonly Vec3[] CandySpots =
    {
        new(-0.18f, 0.2f, 0f), new(0.17f, 0.08f, 0f), new(-0.12f, -0.22f, 0f), new(0.16f, -0.4f, 0f), new(0.02f, 0.3f, 0f),
    };

    private static readonly string[] CandyButtons = { "candyButton0", "candyButton3", "candyButton4", "candyButton5", "candyButton2" };

    /// <summary>Where the bites go: round the bite box's edge (angles in degrees), so each cuts the outline.</summary>
    private static readonly float[] BiteAngles = { 90f, 45f, 135f, 0f, 180f, -45f, 225f, -90f };
    private const float BiteReach = 0.85f;

    private static readonly string[] Categories = { "decorationButton0", "decorationButton1", "decorationButton2", "decorationButton3" };

    public static BotMove? Next(BotPlan p)
    {
        DecorationScript? s = p.Find("Decoration")?.GetComponent<DecorationScript>();
        if (s == null) return null;
        int fruit = Math.Max(0, GameManager.fruitSelected);

        if (p.CanPress("homeButton"))
        {
            KeepsakeCamera? camera = s.keepsake;
            if (camera != null && camera.Presses == 0 && p.CanPress("cameraButton")) return p.TapOn("keep a picture", camera.Owner, 1.5f);
            return new TapMove("press home", p.Find("homeButton")!) { Leaves = true };
        }
        if (s.Eating)
        {
            if (s.Finished) return null;
            Bounds mouth = s.eatingArea!.GetComponent<Collider2D>()!.Bounds;
            float a = BiteAngles[s.Bites % BiteAngles.Length] * MathF.PI / 180f;
            var spot = new Vec3(mouth.Center.X + BiteReach * mouth.Extents.X * MathF.Cos(a), mouth.Center.Y + BiteReach * mouth.Extents.Y * MathF.Sin(a), 0f);
            return new TraceMove("take a bite", _ => spot, 3) { Pause = 0.45f };
        }

        int placed = Placed(s, out SceneObject? waiting);
        if (placed < CandiesWanted)
        {
            if (!s.optionButton[0].ActiveSelf) return Open(p, 0, "open the candies");
            if (waiting != null) return OnThePop("put the candy on the ice-pop", waiting, placed);
            string button = CandyButtons[placed % CandyButtons.Length];
            return p.CanPress(button) ? p.TapOn("make a candy", p.Find(button)!, 0.1f) : null;
        }

        if (!s.topping.ActiveSelf) return Choose(p, s, 1, s.toppingButton[fruit % s.toppingButton.Count], "open the toppings", "choose a topping");
        if (!s.flavour.ActiveSelf) return Choose(p, s, 2, s.flavourButton[fruit % s.flavourButton.Count], "open the flavours", "choose a flavour");
        if (!s.lollipop.ActiveSelf) return Choose(p, s, 3, s.lollipopButton[(fruit + 1) % s.lollipopButton.Count], "open the lollipops", "choose a lollipop");
        return p.CanPress("eatButton") ? p.TapOn("press eat", s.eatButton, 0.6f) : null;
    }

    /// <summary>
    /// Every candy a finger could pick up now (the script picks the first one whose box holds the press), each
    /// to any spot on the ice-pop; let go anywhere else it flies back. None while one is held or once eating began.
    /// </summary>
    public static void OtherPickUps(BotPlan p, List<DragMove> into)
    {
        DecorationScript? s = p.Find("Decoration")?.GetComponent<DecorationScript>();
        if (s == null || s.Eating || s.Stop) return;
        int placed = Placed(s, out _);
        foreach (SceneObject candy in s.instantiatedObject)
            if (candy.ActiveSelf && FirstAt(s, candy.Position) == candy) into.Add(OnThePop("move a candy", candy, placed));
    }

    /// <summary>How many candies are on the ice-pop, and the first one waiting at the making spot.</summary>
    private static int Placed(DecorationScript s, out SceneObject? waiting)
    {
        Bounds juice = s.moulds.juiceInShape[Math.Clamp(GameManager.frameSelection, 0, s.moulds.juiceInShape.Count - 1)].GetComponent<Collider2D>()!.Bounds;
        int placed = 0;
        waiting = null;
        foreach (SceneObject candy in s.instantiatedObject)
        {
            if (!candy.ActiveSelf) continue;
            if (juice.Contains(candy.Position)) placed++;
            else if (waiting == null && candy.Position == DecorationSceneBuilder.MakingSpot) waiting = candy;
        }
        return placed;
    }

    /// <summary>The candy onto the ice-pop's next spot (by how many are on it), or any other spot.</summary>
    private static DragMove OnThePop(string step, SceneObject candy, int placed)
    {
        Vec3 pop = DecorationSceneBuilder.PopAt;
        var others = new Vec3[CandySpots.Length - 1];
        for (int i = 1; i < CandySpots.Length; i++) others[i - 1] = pop + CandySpots[(placed + i) % CandySpots.Length];
        return new DragMove(step, candy, pop + CandySpots[placed % CandySpots.Length], 36) { Pause = 0.2f, OtherPlaces = others };
    }

    /// <summary>The candy a press there picks up: the first in the script's list whose box holds the point.</summary>
    private static SceneObject? FirstAt(DecorationScript s, Vec3 at)
    {
        var point = new Vec3(at.X, at.Y, 0f);
        foreach (SceneObject candy in s.instantiatedObject)
        {
            Bounds? box = candy.GetComponent<BoxCollider>()?.Bounds ?? candy.GetComponent<Collider2D>()?.Bounds;
            if (box is Bounds b && b.Contains(point)) return candy;
        }
        return null;
    }

    private static BotMove? Open(BotPlan p, int category, string step) =>
        p.CanPress(Categories[category]) ? p.TapOn(step, p.Find(Categories[category])!) : null;

    /// <summary>Opens the category's panel, then presses the option (the first free one if that one rests chosen).</summary>
    private static BotMove? Choose(BotPlan p, DecorationScript s, int category, SceneObject option, string open, string step)
    {
        if (!s.optionButton[category].ActiveSelf) return Open(p, category, open);
        float pause = category == 3 ? 1.2f : 0.4f;
        if (CanPress(option)) return p.TapOn(step, option, pause);
        List<SceneObject> group = category switch { 1 => s.toppingButton, 2 => s.flavourButton, _ => s.lollipopButton };
        foreach (SceneObject b in group)
            if (CanPress(b)) return p.TapOn(step, b, pause);
        return null;
    }

    private static bool CanPress(SceneObject button) => button.ActiveInHierarchy && button.GetComponent<UiButton>()?.CanPress == true;
}
