using IcePop.Game.Juice;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The water pouring as the bot plays it: drag the jug onto a cavity still dry, watch it pour, until the tray is full; then go on.</summary>
internal static class PouringPlan
{
    public static BotMove? Next(BotPlan p)
    {
        WaterPouringScript? pour = p.Engine.FindAll<WaterPouringScript>().FirstOrDefault();
        if (pour == null) return null;
        if (p.CanPress("nextButton")) return new TapMove("press next", p.Find("nextButton")!) { Leaves = true };
        SceneObject? jug = pour.jug;
        // A jug still held (a press and a release in one frame leave it picked) drags on with the next touch.
        bool free = !pour.Stop || pour.SelectedItem.Exists();
        if (!jug.Exists() || !free || p.Engine.Tweens.IsTweening(jug) || pour.trayArea.Count == 0 || pour.shapesSprite.Count == 0) return null;
        // The drop box is low on the jug: carry the jug so that the box lands on the first dry cavity.
        Vec3 onto = pour.trayArea[0].Position - PouringSceneBuilder.JugBoxCentre;
        var others = new Vec3[pour.trayArea.Count - 1];
        for (int i = 1; i < pour.trayArea.Count; i++) others[i - 1] = pour.trayArea[i].Position - PouringSceneBuilder.JugBoxCentre;
        return new DragMove("drag the jug", jug, onto, 40) { Pause = 2.3f, Watch = "watch the water pour", OtherPlaces = others };
    }
}
