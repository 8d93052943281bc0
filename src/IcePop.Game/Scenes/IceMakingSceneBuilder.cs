using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Juice;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "5. Ice Making Scene": the kitchen table, a greeting, and the four tray buttons in a row; each tray
/// button chooses its tray and moves on to the water pouring.
/// </summary>
public sealed class IceMakingSceneBuilder : SceneBuilder
{
    public const int NextScene = SceneCatalog.Number.Pouring;
    public const string Greeting = nameof(Strings.PickTray);

    private const float Camera = 3f;
    private const float TraySpacing = 330f;
    private const float TrayRow = -130f;

    public IceMakingSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.IceMaking;

    public override float CameraSize => Camera;

    protected override IEnumerable<SpriteAsset> Sprites() => new[] { PouringArt.Background, TrayArt.Plate }
        .Concat(TrayArt.TrayButtons)
        .Concat(DialogueArt.All)
        .Concat(new[] { UiArt.RoundButton(ButtonColour.Pink), UiArt.RoundButton(ButtonColour.Green), UiArt.IconExit, UiArt.IconPlay, UiArt.GhostHand, UiArt.PanelSmall, UiArt.Glow })
        .Concat(new[] { FxArt.Star, FxArt.Confetti, FxArt.Sparkle, LoadingArt.Fader });

    internal override Func<BotPlan, BotMove?> Moves => IceMakingPlan.Next;

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);
        var c = e.CreateObject("TraySelection").AddComponent<TraySelectionScript>();

        kit.Sprite("Background", PouringArt.Background, Vec3.Zero, 0);
        SceneObject canvas = kit.Canvas();

        // The trays can be chosen at once, greeting or not: nothing that can be pressed looks switched off.
        for (int t = 0; t < Shapes.Trays.Count; t++)
        {
            // A fresh copy for each pass: the click lambda captures the variable, so capturing t
            // itself would make every button pass the final value, Shapes.Trays.Count.
            int choice = t;
            // Centres a row of four: x is -495, -165, 165 and 495. Another tray count needs
            // another offset than 1.5.
            var at = new Vec2((t - 1.5f) * TraySpacing, TrayRow);
            // Every tray greys when one is chosen; a glow behind says which one it was.
            SceneObject glow = kit.Image(canvas, "chosenGlow" + t, UiArt.Glow, at, new Vec2(460f, 360f));
            glow.SetActive(false);
            SceneObject plate = kit.Image(canvas, "trayButton" + t, TrayArt.Plate, at, raycast: true);
            kit.Image(plate, "Tray", TrayArt.TrayButtons[t], new Vec2(0f, 6f));
            UiButton b = plate.AddComponent<UiButton>();
            b.PressSink = 10f;
            b.Interactable = false;
            b.OnClick.AddListener(() => c.selectTray(choice));
            b.OnClick.AddListener(() => glow.SetActive(true));
            Animator idle = plate.AddComponent<Animator>();
            // The last argument grows with t (1.3, 1.45, 1.6, 1.75), so the trays do not pulse in
            // step.
            idle.AddState(new AnimState("idle", AnimMotion.Pulse, 0.05f, 1.3f + 0.15f * t));
            idle.Enabled = false;
            plate.AddComponent<GoToNextSceneScript>().sceneNumber = NextScene;
            // Added in loop order, so a plate's place in the list equals the number its button
            // passes to selectTray.
            c.trayButtons.Add(plate);
        }

        c.dialogueBox = kit.Dialogue(canvas, "dialogueBox", Greeting, new Vec2(90f, 200f));
        kit.GhostHand();
        // ToArray copies the list as it stands, so this call has to come after the loop has added
        // the trays.
        kit.ExitPrompt(canvas, null, c.trayButtons.ToArray());

        c.audioClipList.AddRange(new[] { kit.Sounds.Choice1, kit.Sounds.Choice2, kit.Sounds.Splash });
        c.cheerUpSounds.AddRange(kit.Sounds.Cheers);
        c.effectPS.Add(kit.Stars("effectStars", Vec3.Zero, 28));
        c.effectPS.Add(kit.Confetti("effectConfetti", Vec3.Zero, 0.8f, 36));
        c.effectPS.Add(kit.Sparkles("effectSparkles", Vec3.Zero, 24, 0.45f));
    }
}
