using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Finishing;
using IcePop.Game.Frame;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "8. Stick Selection Scene": the filled mould of each shape on the kitchen counter (the scene shows
/// the chosen one), the one stick that goes into it, a greeting, the six stick buttons on a panel, and
/// the next button to the fridge.
/// </summary>
public sealed class StickSelectionSceneBuilder : SceneBuilder
{
    public const int NextScene = SceneCatalog.Number.FridgeRepair;
    public const string Greeting = nameof(Strings.PickStick);

    // Close in on the counter: the camera shows x -3.1..3.1 and y -1.75..1.75, so the mould's 1.66 units
    // are half the screen's height. The kitchen is drawn at the matching size, with the counter top at y -1.19.
    private const float Camera = 1.75f;
    public static readonly Vec3 PopCentre = new(-1.3f, -0.35f, 0f);

    // The stick hangs handle up with its inner end 0.15 below the mould's centre, deep in every shape's
    // juice, and its handle 0.3 to 0.6 above the mould's opening, whichever the shape.
    public static readonly Vec3 StickAt = PopCentre + new Vec3(0f, 0.5f, 0f);

    private const float TileSpacingX = 150f;
    private const float TileSpacingY = 190f;
    // Left of the next button by more than 16 px, so the button never sits on the panel's corner.
    private static readonly Vec2 PanelAt = new(150f, -30f);

    public StickSelectionSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.StickSelection;

    public override float CameraSize => Camera;

    protected override IEnumerable<SpriteAsset> Sprites() => new[] { StickArt.Kitchen, JuiceArt.MouldTile }
        .Concat(PopArt.WorldMoulds).Concat(PopArt.WorldMouldJuice.SelectMany(j => j)).Concat(PopArt.WorldSticks).Concat(PopArt.Sticks)
        .Concat(DialogueArt.All)
        .Concat(new[]
        {
            UiArt.RoundButton(ButtonColour.Green), UiArt.RoundButton(ButtonColour.Pink), UiArt.IconNext, UiArt.IconExit, UiArt.IconPlay, UiArt.GhostHand, UiArt.PanelSmall,
            FxArt.Sparkle, FxArt.Confetti, LoadingArt.Fader,
        });

    // The mould and the juice were chosen earlier; the stick is chosen here, so every stick stays.
    protected override IEnumerable<VariantChoice> Variants()
    {
        yield return VariantChoice.Pick(PopArt.WorldMoulds, GameManager.frameSelection);
        yield return VariantChoice.Pick(PopArt.WorldMouldJuice, GameManager.frameSelection, GameManager.fruitSelected);
    }

    internal override Func<BotPlan, BotMove?> Moves => StickSelectionPlan.Next;

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);
        var c = e.CreateObject("StickSelection").AddComponent<StickSelectionScript>();

        kit.Sprite("Background", StickArt.Kitchen, Vec3.Zero, 0);

        // Mould behind, stick, juice in front: the stick's inner end disappears into the juice.
        for (int m = 0; m < Shapes.MouldCount; m++)
        {
            SceneObject pop = kit.Sprite("popsicleShape" + m, PopArt.WorldMoulds[m], PopCentre, 2);
            c.moulds.juiceInShape.Add(kit.Sprite("juiceInShape" + m, PopArt.WorldMouldJuice[m][0], Vec3.Zero, 4, pop));
            pop.SetActive(false);
            c.moulds.popsicleShape.Add(pop);
        }
        SceneKit.FillMoulds(c.moulds, world: true);

        SceneObject stick = kit.Sprite("stick", PopArt.WorldSticks[0], StickAt, 3);
        stick.LocalEulerAngles = new Vec3(0f, 0f, 180f);
        stick.SetActive(false);

        SceneObject canvas = kit.Canvas();
        SceneObject panel = kit.Image(canvas, "StickPanel", UiArt.PanelSmall, PanelAt);
        // The sticks can be chosen at once; their idle motion starts when the greeting is over.
        for (int s = 0; s < PopArt.StickCount; s++)
        {
            int choice = s;
            var at = new Vec2((s % 3 - 1) * TileSpacingX, (s < 3 ? 0.5f : -0.5f) * TileSpacingY);
            SceneObject tile = kit.Image(panel, "stickSelectionButton" + s, JuiceArt.MouldTile, at, new Vec2(122f, 168f), raycast: true);
            kit.Image(tile, "Stick", PopArt.Sticks[s], new Vec2(0f, 2f), PopArt.StickSize);
            UiButton b = tile.AddComponent<UiButton>();
            b.PressSink = 8f;
            b.OnClick.AddListener(() => c.selectStick(choice));
            Animator idle = tile.AddComponent<Animator>();
            idle.AddState(new AnimState("idle", AnimMotion.Wiggle, 4f, 1.2f + 0.1f * s));
            idle.Enabled = false;
            c.stickSelectionButton.Add(tile);
        }

        SceneObject next = kit.RoundButton(canvas, "nextButton", new Vec2(552f, -258f), 140f, ButtonColour.Green, UiArt.IconNext);
        next.AddComponent<GoToNextSceneScript>().sceneNumber = NextScene;
        next.SetActive(false);

        c.dialogueBox = kit.Dialogue(canvas, "dialogueBox", Greeting, new Vec2(110f, 268f));
        kit.GhostHand();
        kit.ExitPrompt(canvas, null, c.stickSelectionButton.ToArray());

        c.stick = stick;
        c.completeSound = kit.Sounds.Sparkle;
        c.endSound = kit.Sounds.TaskComplete;
        c.completePS = kit.Sparkles("completePS", StickAt, 22, 0.25f);
        c.endPS = kit.Confetti("endPS", new Vec3(0f, 2f, 0f), 3f);
        c.nextButton = next;
    }
}
