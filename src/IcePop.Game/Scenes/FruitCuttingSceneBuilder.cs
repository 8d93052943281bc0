using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Cutting;
using IcePop.Game.Frame;
using IcePop.Platform;
using FruitColours = IcePop.Game.Art.Fruit;

namespace IcePop.Game.Scenes;

/// <summary>
/// "3. Fruit Cutting Scene": the kitchen wall, five launch points below the screen tilted toward the
/// middle, the fruit and bomb templates with their splashes and halves, the blade and its trail, the catcher under
/// the launch points, the bar, the end buttons and the exit prompt.
/// </summary>
public sealed class FruitCuttingSceneBuilder : SceneBuilder
{
    public const int NextBeforeRepair = SceneCatalog.Number.FridgeRepair;
    public const int NextAfterRepair = SceneCatalog.Number.IceMaking;
    public const int Replay = SceneCatalog.Number.FruitCutting;

    /// <summary>
    /// The view is 15.9 by 9 world units. A launch at 8 to 13 units per second from y = -5.4 peaks
    /// between y = -2.1 and 3.2 (v² / 2g), so every fruit shows and none leaves through the top.
    /// </summary>
    private const float OrthographicSize = 4.5f;

    public const float LaunchY = -5.4f;

    /// <summary>Where the catcher stands: below the launch points, so it only takes what falls back.</summary>
    public const float CatcherY = -7.2f;

    public const float FruitRadius = 0.58f;
    public const float BladeRadius = 0.3f;

    // Fruits pair only with the blade and the catcher, never with each other.
    public const CollisionCategory FruitCategory = CollisionCategory.Group1;
    public const CollisionCategory BladeCategory = CollisionCategory.Group2;
    public const CollisionCategory CatcherCategory = CollisionCategory.Group3;

    /// <summary>Launch points: x and tilt (a negative tilt leans the up vector to the right).</summary>
    private static readonly (float X, float Tilt)[] LaunchPoints = { (-5.6f, -17f), (-2.8f, -9f), (0f, 4f), (2.8f, 9f), (5.6f, 17f) };

    public FruitCuttingSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.FruitCutting;

    public override float CameraSize => OrthographicSize;

    protected override IEnumerable<SpriteAsset> Sprites() => CuttingArt.All
        .Concat(SelectionArt.Fruits)
        .Concat(new[]
        {
            FxArt.Puff, FxArt.Star, FxArt.Confetti, FxArt.Drop, FxArt.Sparkle,
            UiArt.RoundButton(ButtonColour.Green), UiArt.RoundButton(ButtonColour.Sun), UiArt.RoundButton(ButtonColour.Pink),
            UiArt.IconNext, UiArt.GhostHand, UiArt.IconReplay, UiArt.IconExit, UiArt.IconPlay, UiArt.PanelSmall, LoadingArt.Fader,
        });

    internal override Func<BotPlan, BotMove?> Moves => CuttingPlan.Next;

    internal override void ResetStatics() => CuttingGame.ResetToProcessStart();

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);
        var c = e.CreateObject("Cutting").AddComponent<CuttingGame>();

        kit.Sprite("Background", CuttingArt.Background, Vec3.Zero, 0);

        SceneObject spawnerObject = e.CreateObject("Spawner");
        TomatoSpawner spawner = spawnerObject.AddComponent<TomatoSpawner>();
        var points = new List<SceneObject>();
        for (int i = 0; i < LaunchPoints.Length; i++)
        {
            SceneObject point = e.CreateObject($"SpawnPoint{i}", spawnerObject);
            point.Position = new Vec3(LaunchPoints[i].X, LaunchY, 0f);
            point.Rotation = LaunchPoints[i].Tilt;
            points.Add(point);
        }
        spawner.spawningPoints = points.ToArray();

        // Every fruit flies, the chosen one twice as often; one entry in eleven is the bomb.
        var fruitTemplates = new List<SceneObject>();
        for (int f = 0; f < Fruits.Count; f++) fruitTemplates.Add(FruitTemplate(kit, f));
        spawner.tomato.AddRange(fruitTemplates);
        int chosen = Math.Clamp(GameManager.fruitSelected, 0, Fruits.Count - 1);
        spawner.tomato.Add(fruitTemplates[chosen]);
        spawner.tomato.Add(fruitTemplates[chosen]);
        spawner.tomato.Add(BombTemplate(e));

        SceneObject blade = e.CreateObject("Blade");
        blade.Tag = Cutting.Fruit.BladeTag;
        blade.Position = new Vec3(0f, LaunchY - 4f, 0f);
        blade.AddComponent<Rigidbody2D>().Kind = BodyKind.Kinematic;
        CircleCollider2D edge = blade.AddComponent<CircleCollider2D>();
        edge.Radius = BladeRadius;
        edge.Category = BladeCategory;
        edge.CollidesWith = FruitCategory;
        edge.Enabled = false;
        Blade b = blade.AddComponent<Blade>();
        b.trail = Trail(e);

        SceneObject catcher = e.CreateObject("Catcher");
        catcher.Position = new Vec3(0f, CatcherY, 0f);
        BoxCollider2D floor = catcher.AddComponent<BoxCollider2D>();
        floor.Size = new Vec2(40f, 1f);
        floor.Category = CatcherCategory;
        floor.CollidesWith = FruitCategory;
        catcher.AddComponent<DestroyObject>();

        AudioSource knife = e.CreateObject("Knife_sound").AddComponent<AudioSource>();
        knife.Clip = kit.Sounds.Knife;
        knife.Volume = 0.8f;
        foreach (SceneObject flyer in spawner.tomato.Distinct())
        {
            Cutting.Fruit cut = flyer.GetComponent<Cutting.Fruit>()!;
            cut.knifeSound = knife;
            cut.cutting = c;
        }

        SceneObject canvas = kit.Canvas();
        SceneObject barBack = kit.Image(canvas, "BarBack", CuttingArt.BarBack, new Vec2(30f, 318f));
        SceneObject bar = kit.Image(barBack, "bar", CuttingArt.BarFill, new Vec2(0f, 4f));
        UiImage fill = bar.GetComponent<UiImage>()!;
        fill.Fill = FillMode.Horizontal;
        fill.FillAmount = 0f;
        kit.Image(barBack, "BarFruit", SelectionArt.Fruits[chosen], new Vec2(-330f, 2f), new Vec2(120f, 120f));

        SceneObject replay = kit.RoundButton(canvas, "replayButton", new Vec2(-115f, -40f), 170f, ButtonColour.Sun, UiArt.IconReplay);
        replay.AddComponent<GoToNextSceneScript>().sceneNumber = Replay;
        replay.SetActive(false);
        SceneObject next = kit.RoundButton(canvas, "nextButton", new Vec2(115f, -40f), 170f, ButtonColour.Green, UiArt.IconNext);
        next.AddComponent<GoToNextSceneScript>().sceneNumber = NextBeforeRepair;
        next.SetActive(false);
        SceneObject next1 = kit.RoundButton(canvas, "nextButton1", new Vec2(115f, -40f), 170f, ButtonColour.Green, UiArt.IconNext);
        next1.AddComponent<GoToNextSceneScript>().sceneNumber = NextAfterRepair;
        next1.SetActive(false);

        kit.ExitPrompt(canvas, null);

        c.bar = bar;
        c.Blade = blade;
        c.Spawer = spawnerObject;
        c.nextButton = next;
        c.nextButton1 = next1;
        c.replayButton = replay;
        c.bombSound = kit.Sounds.Bomb;
        c.endSound = kit.Sounds.TaskComplete;
        c.bombPS = BombPuff(kit);
        c.endPS = kit.Confetti("endPS", new Vec3(0f, 4.8f, 0f), 7.5f, 60);

        Playing(kit, c);
        kit.GhostHand();
    }

    /// <summary>The swipe's ribbon: sky blue at the finger (it shows on the cream wall), narrowing to a pale tip.</summary>
    private static SceneObject Trail(Engine e)
    {
        SceneObject trail = e.CreateTemplate("Trail");
        TrailRenderer ribbon = trail.AddComponent<TrailRenderer>();
        ribbon.Capacity = 32;
        ribbon.Lifetime = 0.35f;
        ribbon.MinVertexDistance = 0.04f;
        ribbon.StartWidth = 0.42f;
        ribbon.EndWidth = 0.02f;
        ribbon.Color = Colours.Sky.WithAlpha(0.9f);
        ribbon.EndColor = Colours.Ice.WithAlpha(0.5f);
        ribbon.SortingOrder = 9;
        return trail;
    }

    /// <summary>A fruit: its whole drawing on a falling body whose trigger the blade cuts, with its splash and halves.</summary>
    private static SceneObject FruitTemplate(SceneKit kit, int f)
    {
        Engine e = kit.Engine;
        FruitColours colours = Fruits.All[f];
        SceneObject fruit = Flyer(e, colours.Name, CuttingArt.Whole[f], FruitRadius);
        Cutting.Fruit cut = fruit.AddComponent<Cutting.Fruit>();
        cut.splash = SplashTemplate(e, f);
        cut.SlicedTomato = HalvesTemplate(e, f);
        return fruit;
    }

    private static SceneObject BombTemplate(Engine e)
    {
        SceneObject bomb = Flyer(e, "bomb", CuttingArt.Bomb, FruitRadius * 0.95f);
        bomb.Tag = Cutting.Fruit.BombTag;
        bomb.AddComponent<Cutting.Fruit>();
        return bomb;
    }

    private static SceneObject Flyer(Engine e, string name, SpriteAsset sprite, float radius)
    {
        SceneObject o = e.CreateTemplate(name);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = 5;
        o.AddComponent<Rigidbody2D>().Mass = 1f;
        CircleCollider2D body = o.AddComponent<CircleCollider2D>();
        body.Radius = radius;
        body.IsTrigger = true;
        body.Category = FruitCategory;
        body.CollidesWith = BladeCategory | CatcherCategory;
        // A gentle rock in flight: drawn only, the body does not turn.
        o.AddComponent<Animator>().AddState(new AnimState("fly", AnimMotion.Wiggle, 12f, 1.3f));
        return o;
    }

    /// <summary>A juice splash on the wall with a burst of drops; it fades by itself.</summary>
    private static SceneObject SplashTemplate(Engine e, int f)
    {
        FruitColours colours = Fruits.All[f];
        SceneObject splash = e.CreateTemplate("splash_" + colours.Name);
        SpriteRenderer r = splash.AddComponent<SpriteRenderer>();
        r.Sprite = CuttingArt.Splashes[f];
        r.SortingOrder = 2;
        ParticleEffect drops = splash.AddComponent<ParticleEffect>();
        drops.Sprite = FxArt.Drop;
        drops.Colors = new[] { Rgba.Hex(colours.Juice), Rgba.Hex(colours.JuiceLight) };
        drops.SortingLayer = SortingLayers.Default;
        drops.SortingOrder = 7;
        drops.Burst = 14;
        drops.SpeedMin = 1.5f;
        drops.SpeedMax = 3.5f;
        drops.Gravity = 6f;
        drops.StartSize = 0.22f;
        drops.EndSize = 0.12f;
        drops.LifetimeMin = 0.4f;
        drops.LifetimeMax = 0.7f;
        splash.AddComponent<FadeAway>();
        return splash;
    }

    /// <summary>Two halves thrown apart, the right one the left drawing mirrored.</summary>
    private static SceneObject HalvesTemplate(Engine e, int f)
    {
        SceneObject halves = e.CreateTemplate("sliced_" + Fruits.All[f].Name);
        halves.Tag = "item";
        Half(e, halves, "HalfLeft", f, -0.33f, flip: false, new Vec2(-2.4f, 2.2f), 160f);
        Half(e, halves, "HalfRight", f, 0.33f, flip: true, new Vec2(2.4f, 2.6f), -180f);
        return halves;
    }

    private static void Half(Engine e, SceneObject parent, string name, int f, float x, bool flip, Vec2 velocity, float spin)
    {
        SceneObject half = e.CreateObject(name, parent);
        half.LocalPosition = new Vec3(x, 0f, 0f);
        SpriteRenderer r = half.AddComponent<SpriteRenderer>();
        r.Sprite = CuttingArt.Halves[f];
        r.FlipX = flip;
        r.SortingOrder = 6;
        Tumble t = half.AddComponent<Tumble>();
        t.velocity = velocity;
        t.spin = spin;
    }

    /// <summary>The bomb's comic puff: soft round clouds and a few stars, no fire.</summary>
    private static ParticleEffect BombPuff(SceneKit kit)
    {
        ParticleEffect p = kit.Engine.CreateObject("bombPS").AddComponent<ParticleEffect>();
        p.Sprite = FxArt.Puff;
        p.Colors = new[] { Rgba.Hex("#E8E4F2"), Rgba.Hex("#CFC8E0"), Rgba.Hex("#B9B0D0"), Rgba.White };
        p.SortingLayer = SortingLayers.Default;
        p.SortingOrder = 8;
        p.Burst = 18;
        p.SpeedMin = 1f;
        p.SpeedMax = 3.2f;
        p.Drag = 2.4f;
        p.StartSize = 1.5f;
        p.EndSize = 0.9f;
        p.Spin = 50f;
        p.LifetimeMin = 0.7f;
        p.LifetimeMax = 1.1f;
        return p;
    }

    /// <summary>The letter-and-sparkle event's sounds and sparkles: "A1" to "A13", "task", "Particle1" to "Particle8".</summary>
    private static void Playing(SceneKit kit, CuttingGame c)
    {
        Engine e = kit.Engine;
        SceneObject group = e.CreateObject("PlayingSounds");
        SoundClip[] letters = { kit.Sounds.Pop, kit.Sounds.Chop1, kit.Sounds.Chop2, kit.Sounds.Chop3, kit.Sounds.Click };
        for (int i = 1; i <= 13; i++)
        {
            AudioSource letter = e.CreateObject("A" + i, group).AddComponent<AudioSource>();
            letter.Clip = letters[(i - 1) % letters.Length];
            c.letterSounds.Add(letter);
        }
        c.taskSound = e.CreateObject("task", group).AddComponent<AudioSource>();
        c.taskSound.Clip = kit.Sounds.StageComplete;
        for (int i = 1; i <= 8; i++)
        {
            ParticleEffect sparkle = kit.Stars("Particle" + i, new Vec3(-5.25f + 1.5f * (i - 1), 1.5f, 0f), 12);
            sparkle.Sprite = FxArt.Sparkle;
            c.sparkles.Add(sparkle);
        }
    }
}
