using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Juice;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "6. Pouring Scene": the chosen tray on the kitchen table with its six cavities, the water jug beside
/// it, one water group per tray kind (all hidden; the scene shows the chosen one), a drop area and a
/// pouring spot per cavity, and the next button to the fridge.
/// </summary>
public sealed class PouringSceneBuilder : SceneBuilder
{
    public const int NextScene = SceneCatalog.Number.FridgeRepair;

    // The camera shows x -5.31..5.31 and y -3..3: the tray on the table's left, the jug on its right.
    private const float Camera = 3f;
    public static readonly Vec3 TrayCentre = new(-1f, -1.3f, 0f);
    public static readonly Vec3 JugStart = new(3.8f, -0.45f, 0f);

    // The jug tips by 100 degrees, which swings its spout to (-0.57, -0.83) of its centre; standing here
    // above and right of a cavity, the tipped spout is 0.55 above the cavity's centre.
    public static readonly Vec3 SpotFromCavity = new(0.574f, 1.38f, 0f);

    // The jug's drop box is low on its body, and a cavity's area a little smaller than the cavity, so the
    // jug resting at any pouring spot overlaps no other cavity's area.
    public static readonly Vec3 JugBoxCentre = new(0f, -0.8f, 0f);
    public static readonly Vec3 JugBoxSize = new(0.8f, 0.3f, 1f);
    public static readonly Vec3 CavityAreaSize = new(1f, 0.8f, 1f);

    public PouringSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.Pouring;

    public override float CameraSize => Camera;

    protected override IEnumerable<SpriteAsset> Sprites() => PouringArt.All
        .Concat(TrayArt.All)
        .Concat(new[]
        {
            UiArt.RoundButton(ButtonColour.Green), UiArt.RoundButton(ButtonColour.Pink), UiArt.IconNext, UiArt.IconExit, UiArt.IconPlay, UiArt.GhostHand, UiArt.Hand, UiArt.PanelSmall,
            FxArt.Star, FxArt.Confetti, LoadingArt.Fader,
        });

    internal override Func<BotPlan, BotMove?> Moves => PouringPlan.Next;

    /// <summary>Where cavity c's water and drop area stand.</summary>
    public static Vec3 Cavity(int c) => TrayCentre + TrayArt.CavityOffset(c);

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);
        var c = e.CreateObject("WaterPouring").AddComponent<WaterPouringScript>();

        kit.Sprite("Background", PouringArt.Background, Vec3.Zero, 0);
        SceneObject tray = kit.Sprite("tray", TrayArt.Trays[0], TrayCentre, 2);
        c.traySprite.AddRange(TrayArt.Trays);

        // One group of water per tray kind, each cavity's water from nothing, so the pour grows it into view.
        for (int t = 0; t < Shapes.Trays.Count; t++)
        {
            SceneObject group = e.CreateObject("shapes_" + Shapes.Trays[t]);
            group.Position = TrayCentre;
            for (int cavity = 0; cavity < TrayArt.CavityCount; cavity++)
                kit.Sprite($"water{cavity}", TrayArt.CavityWater[t], TrayArt.CavityOffset(cavity), 3, group).LocalScale = Vec3.Zero;
            group.SetActive(false);
            c.shapes.Add(group);
        }
        for (int cavity = 0; cavity < TrayArt.CavityCount; cavity++)
        {
            SceneObject area = e.CreateObject("trayArea" + cavity);
            area.Position = Cavity(cavity);
            area.AddComponent<BoxCollider>().Size = CavityAreaSize;
            c.trayArea.Add(area);
            c.jugPosition.Add(Cavity(cavity) + SpotFromCavity);
        }

        SceneObject jug = kit.Sprite(WaterPouringScript.JugName, PouringArt.Jug, JugStart, 5);
        SceneObject upright = kit.Sprite("jugWater", PouringArt.JugWater, Vec3.Zero, 6, jug);
        SceneObject tipped = kit.Sprite("jugWater1", PouringArt.JugWaterTipped, Vec3.Zero, 6, jug);
        tipped.GetComponent<SpriteRenderer>()!.Color = new Rgba(1f, 1f, 1f, 0f);
        BoxCollider box = jug.AddComponent<BoxCollider>();
        box.Center = JugBoxCentre;
        box.Size = JugBoxSize;
        jug.AddComponent<Animator>().AddState(new AnimState("idle", AnimMotion.Bob, 0.05f, 1.4f));
        ParticleEffect stream = Stream(kit, jug);

        SceneObject canvas = kit.Canvas();
        SceneObject next = kit.RoundButton(canvas, "nextButton", new Vec2(552f, -258f), 140f, ButtonColour.Green, UiArt.IconNext);
        next.AddComponent<GoToNextSceneScript>().sceneNumber = NextScene;
        next.SetActive(false);
        // The hand's fingertip sits at its top left, on the tray's middle top cavity.
        SceneObject hint = kit.Hint(canvas, "indicator", new Vec2(-80f, -140f), active: false);
        kit.GhostHand();
        kit.ExitPrompt(canvas, null);

        c.jug = jug;
        c.jugWater = upright;
        c.jugWater1 = tipped;
        c.tray = tray;
        c.waterPouringSound = kit.Sounds.WaterPour;
        c.waterPS = stream;
        c.indicator = hint;
        c.endSound = kit.Sounds.TaskComplete;
        c.completeSound = kit.Sounds.StageComplete;
        c.completePS = kit.Stars("completePS", TrayCentre, 30);
        c.endPS = kit.Confetti("endPS", new Vec3(0f, 3.3f, 0f), 5f);
        c.nextButton = next;
    }

    /// <summary>The water stream, riding at the jug's spout and falling straight down wherever the jug is.</summary>
    private static ParticleEffect Stream(SceneKit kit, SceneObject jug)
    {
        ParticleEffect p = kit.PourStream("waterPS", PouringArt.Water, PouringArt.Spout, jug, fall: 1.1f);
        p.SortingOrder = 4;
        return p;
    }
}
