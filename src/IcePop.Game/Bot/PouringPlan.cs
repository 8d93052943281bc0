using IcePop.Game.Juice;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The water pouring as the bot plays it: drag the jug over a cavity still dry, watch it pour, until the tray is full.</summary>
internal static class PouringPlan
{
    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        waterPouringScript pour = p.Find("WaterPouring")!.GetComponent<waterPouringScript>()!;
        SceneObject jug = p.Find(waterPouringScript.JugName)!;
        bool Ready() => !pour.Stop && pour.jug.Exists() && !p.Engine.Tweens.IsTweening(jug);

        foreach (InputSample s in p.WaitSeconds(BotPlan.SceneSettles)) yield return s;
        while (pour.shapesSprite.Count > 0 && pour.trayArea.Count > 0)
        {
            foreach (InputSample s in p.WaitUntil(Ready, "the jug to be ready")) yield return s;
            if (!Ready()) yield break;
            // The drop box is low on the jug: carry the jug so that box lands on the first dry cavity.
            Vec3 target = pour.trayArea[0].Position - PouringSceneBuilder.JugBoxCentre;
            int before = pour.shapesSprite.Count;
            p.Bot.Step("drag the jug");
            foreach (InputSample s in p.Drag(p.ScreenOf(jug), p.ScreenOf(target), 40)) yield return s;
            foreach (InputSample s in p.WaitSeconds(2.3f)) yield return s;
            if (pour.Stop && pour.SelectedItem == null && pour.shapesSprite.Count == before) p.Bot.Step("watch the water pour");
            foreach (InputSample s in p.WaitUntil(() => pour.shapesSprite.Count < before || Ready(), "the cavity to fill")) yield return s;
        }
        foreach (InputSample s in p.WaitUntil(() => p.CanPress("nextButton"), "the next button")) yield return s;
        p.Bot.Step("press next");
        foreach (InputSample s in p.Tap(p.Find("nextButton")!)) yield return s;
    }
}
