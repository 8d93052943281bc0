/*
 * Builds the juice making scene as a tree of objects and wires them into a JuiceMakingScript,
 * which holds the play logic. Build creates that script first so buttons can bind to its methods,
 * then lays out machine, bowls, buttons, moulds, streams and hints, and hands the remaining
 * references over at the end. Sprites and Variants name the art the scene uses, and both Variants
 * and Build read the player's earlier fruit choice from GameManager's static state. Many of the
 * script's lists are matched by position, so the fill order here matters.
 */
using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Juice;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "7. Juice Making Scene": the machine with its jar and juice, the two bowls waiting off screen, the
/// grinding and pouring buttons with their hints, the mould row, the chosen mould in the machine's cup
/// bay, the pouring streams, and the next button to the stick selection.
/// </summary>
public sealed class JuiceMakingSceneBuilder : SceneBuilder
{
    public const float FullAmount = 1f;
    public const int NextScene = SceneCatalog.Number.StickSelection;

    // The camera shows x -5.31..5.31 and y -3..3, so a bowl at x = 9 is wholly off screen.
    private const float OrthographicSize = 3f;
    /// <summary>
    /// World position shared by the machine's origin and the completion stars; moving it shifts the
    /// machine's children too, but not the nozzle, pouring area or canvas items.
    /// </summary>
    private static readonly Vec3 JarMiddle = new(1.2f, 0.95f, 0f);
    private static readonly Vec3 OffScreen = new(9f, -1.9f, 0f);
    private static readonly Vec3 Nozzle = new(1.2f, -0.16f, 0f);

    public JuiceMakingSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.JuiceMaking;

    public override float CameraSize => OrthographicSize;

    protected override IEnumerable<SpriteAsset> Sprites() => JuiceArt.All
        .Concat(new[]
        {
            UiArt.RoundButton(ButtonColour.Sun), UiArt.RoundButton(ButtonColour.Sky), UiArt.RoundButton(ButtonColour.Green), UiArt.RoundButton(ButtonColour.Pink),
            UiArt.IconGrind, UiArt.IconPour, UiArt.IconNext, UiArt.IconExit, UiArt.IconPlay, UiArt.Hand, UiArt.GhostHand, UiArt.Glow, UiArt.PanelSmall,
            FxArt.Star, FxArt.Confetti, LoadingArt.Fader,
        });

    /// <summary>
    /// An iterator, so the GameManager selections are read while the result is enumerated, not when
    /// the method is called. They must be set by then.
    /// </summary>
    protected override IEnumerable<VariantChoice> Variants()
    {
        int fruit = GameManager.fruitSelected;
        yield return VariantChoice.Pick(JuiceArt.FruitPieces, fruit);
        yield return VariantChoice.Pick(JuiceArt.IceCubes, GameManager.traySelection);
        yield return VariantChoice.Pick(JuiceArt.Juice, fruit);
        // The mould is chosen here, so each mould with the chosen fruit's juice.
        foreach (IReadOnlyList<SpriteAsset> juices in PopArt.MouldJuice) yield return VariantChoice.Pick(juices, fruit);
    }

    internal override Func<BotPlan, BotMove?> Moves => JuiceMakingPlan.Next;

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);
        var c = e.CreateObject("JuiceMaking").AddComponent<JuiceMakingScript>();

        kit.Sprite("Background", JuiceArt.Background, Vec3.Zero, 0);

        // The machine: its origin in the jar's middle, where the stage stars burst.
        SceneObject machine = e.CreateObject("juiceMachine");
        // The machine's parts are placed relative to this point. Their sorting orders run body 2,
        // jar back 3, juice 4, jar front 5, so the juice shows inside the jar.
        machine.Position = JarMiddle;
        kit.Sprite("MachineBody", JuiceArt.Machine, new Vec3(0f, -3.2f, 0f), 2, machine);
        kit.Sprite("JarBack", JuiceArt.JarBack, new Vec3(0f, -0.75f, 0f), 3, machine);
        SceneObject juice = kit.Sprite("juice", JuiceArt.Juice[0], new Vec3(0f, -0.6f, 0f), 4, machine);
        // Zero height makes the jar look empty at the start, while the width is already that of
        // the juice column.
        juice.GetComponent<SpriteRenderer>()!.DrawSize = new Vec2(0.87f, 0f);
        Animator juiceMotion = juice.AddComponent<Animator>();
        juiceMotion.AddState(new AnimState("still", AnimMotion.Still));
        // Adds one animator state and one clip per fruit. Both take their name from JuiceState, so
        // a clip finds its state, and the clip list keeps the order of Fruits.All, so a fruit's
        // index also finds its clip.
        foreach (Fruit f in Fruits.All)
        {
            juiceMotion.AddState(new AnimState(JuiceState(f), AnimMotion.Slosh, 0.035f, 0.7f));
            c.juiceAnimation.Add(new AnimClip(JuiceState(f)));
        }
        kit.Sprite("JarFront", JuiceArt.JarFront, new Vec3(0f, -0.75f, 0f), 5, machine);
        AudioSource machineSound = e.CreateObject("MachineSound", machine).AddComponent<AudioSource>();
        machineSound.Clip = kit.Sounds.MachineRun;
        machineSound.Loop = true;
        machineSound.Volume = 0.55f;

        SceneObject pouringArea = e.CreateObject("pouringArea");
        pouringArea.Position = new Vec3(1.2f, 1.3f, 0f);
        // Centred on (1.2, 1.3), the box covers x 0 to 2.4 and y 0.5 to 2.1, around the top of the
        // jar.
        pouringArea.AddComponent<BoxCollider>().Size = new Vec3(2.4f, 1.6f, 1f);

        SceneObject fruitBowl = Bowl(kit, "fruitBowl", JuiceArt.FruitBowlBack, JuiceArt.FruitBowlFront);
        Vec3[] pieceAt = { new(-0.42f, 0.2f, 0f), new(-0.14f, 0.24f, 0f), new(0.14f, 0.24f, 0f), new(0.42f, 0.2f, 0f), new(0f, 0.36f, 0f) };
        // Read with the same index as pieceAt, so the two arrays need equal lengths; a missing
        // turn would throw while building.
        float[] pieceTurn = { -20f, 10f, -5f, 25f, 0f };
        for (int i = 0; i < pieceAt.Length; i++)
        {
            SceneObject piece = kit.Sprite($"FruitPiece{i}", JuiceArt.FruitPieces[0], pieceAt[i], 7, fruitBowl);
            piece.LocalEulerAngles = new Vec3(0f, 0f, pieceTurn[i]);
            c.fruitsInBowl.Add(piece);
        }
        SceneObject iceBowl = Bowl(kit, "iceBowl", JuiceArt.IceBowlBack, JuiceArt.IceBowlFront);
        Vec3[] cubeAt = { new(-0.45f, 0.19f, 0f), new(-0.15f, 0.22f, 0f), new(0.15f, 0.22f, 0f), new(0.45f, 0.19f, 0f), new(-0.22f, 0.36f, 0f), new(0.22f, 0.37f, 0f) };
        for (int i = 0; i < cubeAt.Length; i++)
        {
            SceneObject cube = kit.Sprite($"IceCube{i}", JuiceArt.IceCubes[0], cubeAt[i], 7, iceBowl);
            // Tilts repeat every three cubes: i = 0, 1, 2 give -12, 0 and 12 degrees, and i = 3
            // starts again at -12.
            cube.LocalEulerAngles = new Vec3(0f, 0f, (i % 3 - 1) * 12f);
            c.iceInBowl.Add(cube);
        }

        SceneObject canvas = kit.Canvas();
        SceneObject grinding = kit.RoundButton(canvas, "grindingButton", new Vec2(-128f, 40f), 150f, ButtonColour.Sun, UiArt.IconGrind, c.grindingButtonClicked, idle: false);
        SceneObject pouring = kit.RoundButton(canvas, "pouringButton", new Vec2(-128f, -170f), 150f, ButtonColour.Sky, UiArt.IconPour, c.pouringButtonClicked, idle: false);
        // Grinding comes before pouring, so this button starts disabled and its hint starts
        // inactive.
        pouring.GetComponent<UiButton>()!.Enabled = false;

        // The chosen mould stands in the machine's cup bay, under the nozzle; its juice fills from the bottom.
        var mouldAt = new Vec2(154f, -166f);
        SceneObject shape = kit.Image(canvas, "shape", PopArt.Moulds[0], mouldAt);
        shape.SetActive(false);
        // Empty until poured, but already the chosen fruit's: its art is the one the visit makes first.
        int chosenFruit = Math.Clamp(GameManager.fruitSelected, 0, Fruits.Count - 1);
        // All the mould juices are stacked at the same spot with a fill of 0, so none shows yet.
        // The juice and its mould sprite are added in the same pass, keeping juiceInShape and
        // shapeSprite aligned by mould index.
        for (int m = 0; m < Shapes.MouldCount; m++)
        {
            SceneObject j = kit.Image(canvas, $"JuiceInShape{m}", PopArt.MouldJuice[m][chosenFruit], mouldAt);
            UiImage img = j.GetComponent<UiImage>()!;
            img.Fill = FillMode.VerticalFromBottom;
            img.FillAmount = 0f;
            c.moulds.juiceInShape.Add(j);
            c.shapeSprite.Add(PopArt.Moulds[m]);
        }
        // Runs after the loop because it works on c.moulds, whose juice list must be filled first.
        SceneKit.FillMoulds(c.moulds, world: false);

        SceneObject row = kit.Image(canvas, "scrollImage", JuiceArt.PanelRow, new Vec2(-352f, 250f), raycast: true);
        for (int m = 0; m < Shapes.MouldCount; m++)
        {
            // Centres four tiles on the row: m = 0 to 3 gives x = -207, -69, 69 and 207. Tiles are
            // 122 wide, which leaves gaps of 16.
            var at = new Vec2((m - 1.5f) * 138f, 0f);
            // Larger than the 122 by 168 tile, so its rim shows around the tile once it is
            // activated.
            SceneObject glow = kit.Image(row, $"shapeBack{m}", UiArt.Glow, at, new Vec2(200f, 230f));
            glow.SetActive(false);
            c.shapeBack.Add(glow);
            // A copy per pass, since the click handler runs later and a for loop shares one m;
            // without it every tile would pass the final value, MouldCount.
            int choice = m;
            SceneObject tile = kit.Image(row, $"frameSelectionButton{m}", JuiceArt.MouldTile, at, new Vec2(122f, 168f), raycast: true);
            kit.Image(tile, "Mould", PopArt.Moulds[m], Vec2.Zero, new Vec2(84f, 121f));
            UiButton b = tile.AddComponent<UiButton>();
            // The sound manager may be absent, in which case the click is silent and the selection
            // below still runs.
            b.OnClick.AddListener(() => { if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(kit.Sounds.Click); });
            b.OnClick.AddListener(() => c.frameSelection(choice));
            // The last value differs per tile, 1.3 then 1.4 and so on, so the tiles do not pulse
            // in step.
            tile.AddComponent<Animator>().AddState(new AnimState("idle", AnimMotion.Pulse, 0.05f, 1.3f + 0.1f * m));
            c.frameSelectionButton.Add(tile);
        }
        row.SetActive(false);

        SceneObject next = kit.RoundButton(canvas, "nextButton", new Vec2(548f, -254f), 150f, ButtonColour.Green, UiArt.IconNext);
        next.AddComponent<GoToNextSceneScript>().sceneNumber = NextScene;
        next.SetActive(false);

        // Hints: the hand's fingertip sits at its top left, on the thing to touch.
        kit.GhostHand();
        // Both button hints sit (89, -97) from their button's centre, here from (-128, 40) to
        // (-39, -57). Move a button and its hint must move by the same amount.
        SceneObject grindHint = kit.Hint(canvas, "grindingButtonIndicator", new Vec2(-39f, -57f));
        SceneObject pourHint = kit.Hint(canvas, "pouringButtonIndicator", new Vec2(-39f, -267f), active: false);
        SceneObject dropHint = kit.Hint(canvas, "pouringIndicator", new Vec2(193f, 177f), active: false);

        kit.ExitPrompt(canvas, null, grinding, pouring);

        // One stream per fruit in Fruits.All order, so the fruit's index picks its stream.
        foreach (Fruit f in Fruits.All) c.pouringPS.Add(Stream(kit, f));

        c.fruitBowl = fruitBowl;
        c.iceBowl = iceBowl;
        c.fruitSprite.AddRange(JuiceArt.FruitPieces);
        c.iceSprite.AddRange(JuiceArt.IceCubes);
        c.juice = juice;
        c.juiceSprite.AddRange(JuiceArt.Juice);
        c.fullAmount = FullAmount;
        c.juiceMachine = machine;
        c.pouringArea = pouringArea;
        c.grindingButton = grinding;
        c.pouringButton = pouring;
        c.shape = shape;
        c.scrollImage = row;
        c.machineSound = machineSound;
        c.pouringSound = kit.Sounds.Pouring;
        c.grindingButtonIndicator = grindHint;
        c.pouringButtonIndicator = pourHint;
        c.pouringIndicator = dropHint;
        c.endSound = kit.Sounds.TaskComplete;
        c.completeSound = kit.Sounds.StageComplete;
        c.completePS = kit.Stars("completePS", JarMiddle);
        // Starts at y = 3.3, just above the view's top edge at 3.
        c.endPS = kit.Confetti("endPS", new Vec3(0f, 3.3f, 0f), 5f);
        c.nextButton = next;
    }

    public static string JuiceState(Fruit f) => "juice_" + f.Name;

    /// <summary>
    /// The front sprite is the bowl's root at order 8 and the back is its child at 6, so contents
    /// added at 7 appear between them. Pieces parented to the root travel with the bowl. The
    /// bobbing animator starts disabled.
    /// </summary>
    private static SceneObject Bowl(SceneKit kit, string name, SpriteAsset back, SpriteAsset front)
    {
        SceneObject bowl = kit.Sprite(name, front, OffScreen, 8);
        kit.Sprite("BowlBack", back, Vec3.Zero, 6, bowl);
        Animator idle = bowl.AddComponent<Animator>();
        idle.AddState(new AnimState("idle", AnimMotion.Bob, 0.04f, 1.2f));
        idle.Enabled = false;
        return bowl;
    }

    private static ParticleEffect Stream(SceneKit kit, Fruit f) =>
        kit.PourStream("pouringPS_" + f.Name, new[] { Rgba.Hex(f.Juice), Rgba.Hex(f.JuiceLight) }, Nozzle);
}
