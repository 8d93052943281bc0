using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The decoration scene as the bot plays it: open each category, make candies and put them on the
/// ice-pop, choose a topping, a flavour and a lollipop, eat it bite by bite round its edge, keep a
/// picture and go home.
/// </summary>
internal static class DecorationPlan
{
    /// <summary>Where the candies go, from the ice-pop's middle: inside every shape.</summary>
    private static readonly Vec3[] CandySpots =
    {
        new(-0.18f, 0.2f, 0f), new(0.17f, 0.08f, 0f), new(-0.12f, -0.22f, 0f), new(0.16f, -0.4f, 0f), new(0.02f, 0.3f, 0f),
    };

    /// <summary>Where the bites go, from the ice-pop's middle: round its edge, so each cuts the outline.</summary>
    private static readonly Vec3[] BiteSpots =
    {
        new(0.3f, 0.42f, 0f), new(-0.32f, 0.3f, 0f), new(0.41f, 0.02f, 0f), new(-0.41f, -0.12f, 0f),
        new(0.39f, -0.42f, 0f), new(-0.38f, -0.52f, 0f), new(0.02f, 0.45f, 0f), new(0.08f, -0.62f, 0f),
    };

    private static readonly int[] CandyKinds = { 0, 3, 4, 5, 2 };

    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        Vec3 pop = DecorationSceneBuilder.PopAt;
        int fruit = Math.Max(0, GameManager.fruitSelected);
        foreach (InputSample s in p.WaitSeconds(BotPlan.SceneSettles)) yield return s;

        foreach (InputSample s in Category(p, 0, "open the candies")) yield return s;
        for (int i = 0; i < CandySpots.Length; i++)
        {
            string button = "candyButton" + CandyKinds[i];
            foreach (InputSample s in p.WaitUntil(() => p.CanPress(button), "a candy button")) yield return s;
            p.Bot.Step("make a candy");
            foreach (InputSample s in p.Tap(p.Find(button)!)) yield return s;
            p.Bot.Step("put the candy on the ice-pop");
            foreach (InputSample s in p.Drag(p.ScreenOf(DecorationSceneBuilder.MakingSpot), p.ScreenOf(pop + CandySpots[i]), 36)) yield return s;
            foreach (InputSample s in p.WaitSeconds(0.2f)) yield return s;
        }

        foreach (InputSample s in Category(p, 1, "open the toppings")) yield return s;
        foreach (InputSample s in Choose(p, "toppingButton" + fruit % 4, "choose a topping")) yield return s;
        foreach (InputSample s in Category(p, 2, "open the flavours")) yield return s;
        foreach (InputSample s in Choose(p, "flavourButton" + fruit % 6, "choose a flavour")) yield return s;
        foreach (InputSample s in Category(p, 3, "open the lollipops")) yield return s;
        foreach (InputSample s in Choose(p, "lollipopButton" + (fruit + 1) % 4, "choose a lollipop")) yield return s;
        foreach (InputSample s in p.WaitSeconds(1.2f)) yield return s;

        foreach (InputSample s in Choose(p, "eatButton", "press eat")) yield return s;
        foreach (Vec3 spot in BiteSpots)
        {
            foreach (InputSample s in p.WaitSeconds(0.45f)) yield return s;
            p.Bot.Step("take a bite");
            foreach (InputSample s in p.Tap(p.ScreenOf(pop + spot))) yield return s;
        }

        foreach (InputSample s in p.WaitUntil(() => p.CanPress("cameraButton"), "the camera button")) yield return s;
        foreach (InputSample s in Choose(p, "cameraButton", "keep a picture")) yield return s;
        foreach (InputSample s in p.WaitSeconds(1.5f)) yield return s;
        foreach (InputSample s in Choose(p, "homeButton", "press home")) yield return s;
    }

    private static IEnumerable<InputSample> Category(BotPlan p, int i, string step) => Choose(p, "decorationButton" + i, step);

    private static IEnumerable<InputSample> Choose(BotPlan p, string button, string step)
    {
        foreach (InputSample s in p.WaitUntil(() => p.CanPress(button), button)) yield return s;
        p.Bot.Step(step);
        foreach (InputSample s in p.Tap(p.Find(button)!)) yield return s;
        foreach (InputSample s in p.WaitSeconds(0.3f)) yield return s;
    }
}
