using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Finishing;
using IcePop.Game.Frame;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "9. Decoration Scene": the frozen ice-pop large in the middle (one body per mould shape, the chosen one
/// shown), the four category buttons and their option panels on the left, the candy plate and the eat
/// button on the right, and at the end the keepsake camera with the home and replay buttons.
/// </summary>
public sealed class DecorationSceneBuilder : SceneBuilder
{
    public const int NumberOfTimesToEat = 8;
    public const int HomeScene = SceneCatalog.Number.MainMenu;
    public const int ReplayScene = SceneCatalog.Number.Selection;

    // Close in, so the shared ice-pop art (1.15 x 1.66 world units) stands about two thirds of the
    // screen's height: the camera shows x -2.57..2.57 and y -1.45..1.45.
    private const float OrthographicSize = 1.45f;

    // Effects are authored for the wider kitchen view (3 units half height); here they are drawn at this scale.
    private const float EffectScale = OrthographicSize / 3f;

    public static readonly Vec3 PopAt = new(0.05f, 0.3f, 0f);
    public static readonly Vec3 MakingSpot = new(1.68f, -0.12f, 0f);
    private static readonly Vec3 PlateAt = new(1.68f, -0.22f, 0f);

    /// <summary>Each shape's juice box (centre offset and size, local units): where decorations stay.</summary>
    private static readonly (Vec2 Offset, Vec2 Size)[] JuiceBoxes =
    {
        (new Vec2(0f, -0.065f), new Vec2(0.79f, 1.31f)),
        (new Vec2(0f, -0.045f), new Vec2(0.93f, 1.31f)),
        (new Vec2(0f, -0.128f), new Vec2(0.96f, 1.04f)),
        (new Vec2(0f, -0.153f), new Vec2(1.04f, 1.11f)),
    };

    // The stick's inner end hides behind the ice; its handle shows below the shape.
    private static readonly Vec3 StickAt = new(0f, -0.7f, 0f);

    // The lollipop's stick end sits inside every shape; its head leans out above the top right.
    private static readonly Vec3 LollipopAt = new(0.08f, 0.1f, 0f);
    private const float LollipopLean = -40f;

    private static readonly Vec2 CandySize = new(0.28f, 0.28f);

    /// <summary>The mask channel of the bites: the ice-pop and what is on it show only outside them.</summary>
    public const int BiteChannel = 1;

    /// <summary>The mask channel of the ice-pop's own shape: a bite's rim shows only on the ice-pop.</summary>
    public const int PopChannel = 2;

    // Each option's button colour, chosen so the picture on it stands out (no pink bean on pink).
    private static readonly ButtonColour[] CandyFaces = { ButtonColour.Sky, ButtonColour.Green, ButtonColour.Sun, ButtonColour.Sky, ButtonColour.Green, ButtonColour.Sun };
    private static readonly ButtonColour[] ToppingFaces = { ButtonColour.Pink, ButtonColour.Sky, ButtonColour.Green, ButtonColour.Sky };
    private static readonly ButtonColour[] FlavourFaces = { ButtonColour.Sky, ButtonColour.Green, ButtonColour.Pink, ButtonColour.Sky, ButtonColour.Pink, ButtonColour.Sun };
    private static readonly ButtonColour[] LollipopFaces = { ButtonColour.Sky, ButtonColour.Green, ButtonColour.Sun, ButtonColour.Pink };

    public DecorationSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.Decoration;

    public override float CameraSize => OrthographicSize;

    protected override IEnumerable<SpriteAsset> Sprites() => DecorationArt.All
        .Concat(PopArt.WorldMouldJuice.SelectMany(j => j))
        .Concat(PopArt.WorldSticks)
        .Concat(ButtonColour.All.Select(UiArt.RoundButton))
        .Concat(new[]
        {
            UiArt.IconHome, UiArt.IconReplay, UiArt.IconExit, UiArt.IconPlay, UiArt.PanelSmall, UiArt.Hand, UiArt.GhostHand,
            FxArt.Star, FxArt.Sparkle, FxArt.Confetti, LoadingArt.Fader,
        });

    // The pop was made earlier: its mould's juice of the chosen fruit (and of the first fruit, the shape its
    // bites are cut from), the chosen stick, and the flavour coatings in its mould's shape.
    protected override IEnumerable<VariantChoice> Variants()
    {
        int mould = GameManager.frameSelection, fruit = GameManager.fruitSelected;
        SpriteAsset[] juices = PopArt.WorldMouldJuice.SelectMany(j => j).ToArray();
        bool chosen = mould >= 0 && mould < PopArt.WorldMouldJuice.Count && fruit >= 0 && fruit < PopArt.WorldMouldJuice[mould].Count;
        yield return new VariantChoice(juices, chosen ? new[] { PopArt.WorldMouldJuice[mould][fruit], PopArt.WorldMouldJuice[mould][0] } : juices);
        yield return VariantChoice.Pick(PopArt.WorldSticks, GameManager.stickSelection);
        // Each flavour's coating is drawn in the chosen mould's shape only.
        SpriteAsset[] coatings = DecorationArt.Flavours.SelectMany(f => f).ToArray();
        yield return new VariantChoice(coatings, mould >= 0 && mould < Shapes.MouldCount ? DecorationArt.Flavours.Select(f => f[mould]).ToArray() : coatings);
    }

    internal override Func<BotPlan, BotMove?> Moves => DecorationPlan.Next;

    internal override Action<BotPlan, List<DragMove>> OtherPickUps => DecorationPlan.OtherPickUps;

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);
        var c = e.CreateObject("Decoration").AddComponent<DecorationScript>();

        kit.Sprite("Background", DecorationArt.Background, Vec3.Zero, 0);
        kit.Sprite("Plate", DecorationArt.Plate, PlateAt, 1);

        for (int m = 0; m < Shapes.MouldCount; m++)
        {
            SceneObject pop = e.CreateObject("popsicleShape" + m);
            pop.Position = PopAt;
            BitesCut(pop);
            SceneObject stick = kit.Sprite("stick" + m, PopArt.WorldSticks[0], StickAt, 5, pop);
            stick.AddComponent<Masked>().Mode = MaskMode.None; // teeth stop at the stick
            SceneObject juice = kit.Sprite("juiceInShape" + m, PopArt.WorldMouldJuice[m][0], Vec3.Zero, 6, pop);
            BoxCollider2D box = juice.AddComponent<BoxCollider2D>();
            box.Offset = JuiceBoxes[m].Offset;
            box.Size = JuiceBoxes[m].Size;
            box.IsTrigger = true;
            SpriteMask shape = juice.AddComponent<SpriteMask>();
            shape.Sprite = PopArt.WorldMouldJuice[m][0]; // every fruit fills the same shape
            shape.Channel = PopChannel;
            kit.Sprite("outline" + m, DecorationArt.Outlines[m], Vec3.Zero, 9, pop);
            pop.SetActive(false);
            c.moulds.popsicleShape.Add(pop);
            c.moulds.juiceInShape.Add(juice);
            c.moulds.stick.Add(stick);
        }
        SceneKit.FillMoulds(c.moulds, world: true);

        // The overlays share the ice-pop's picture frame, so each lies exactly on the shape.
        SceneObject lollipop = kit.Sprite("lollipop", DecorationArt.Lollipops[0], PopAt + LollipopAt, 3);
        lollipop.LocalEulerAngles = new Vec3(0f, 0f, LollipopLean);
        SceneObject flavour = kit.Sprite("flavour", DecorationArt.Flavours[0][0], PopAt, 7);
        SceneObject topping = kit.Sprite("topping", DecorationArt.Toppings[0], PopAt, 8);
        foreach (SceneObject overlay in new[] { lollipop, flavour, topping }) overlay.SetActive(false);
        BitesCut(flavour);
        BitesCut(topping);
        BitesCut(lollipop); // the part over a bite goes with it

        SceneObject eatingArea = e.CreateObject("eatingArea");
        eatingArea.Position = PopAt;
        // Bites land where the chosen shape is, ears and tips included (a bite goes to the nearest edge, so
        // a tap anywhere on the shape bites it): the shapes differ too much for one box to fit them all.
        BoxCollider2D eatBox = eatingArea.AddComponent<BoxCollider2D>();
        (eatBox.Offset, eatBox.Size) = ShapeBox(GameManager.frameSelection);
        eatBox.IsTrigger = true;

        for (int k = 0; k < DecorationArt.CandyKinds; k++)
        {
            SceneObject template = e.CreateTemplate("Candy" + k);
            template.Position = MakingSpot;
            SpriteRenderer r = template.AddComponent<SpriteRenderer>();
            r.Sprite = DecorationArt.Candies[k][0];
            r.SortingOrder = 10;
            BoxCollider2D col = template.AddComponent<BoxCollider2D>();
            col.Size = CandySize;
            col.IsTrigger = true;
            c.candy.Add(template);
        }
        c.candy1Sprite.AddRange(DecorationArt.Candies[0]);
        c.candy2Sprite.AddRange(DecorationArt.Candies[1]);
        c.candy3Sprite.AddRange(DecorationArt.Candies[2]);
        c.candy4Sprite.AddRange(DecorationArt.Candies[3]);
        c.candy5Sprite.AddRange(DecorationArt.Candies[4]);
        c.candy6Sprite.AddRange(DecorationArt.Candies[5]);
        c.toppingSprite.AddRange(DecorationArt.Toppings);
        c.flavour1Sprite.AddRange(DecorationArt.Flavours[0]);
        c.flavour2Sprite.AddRange(DecorationArt.Flavours[1]);
        c.flavour3Sprite.AddRange(DecorationArt.Flavours[2]);
        c.flavour4Sprite.AddRange(DecorationArt.Flavours[3]);
        c.flavour5Sprite.AddRange(DecorationArt.Flavours[4]);
        c.flavour6Sprite.AddRange(DecorationArt.Flavours[5]);
        c.lollipopSprite.AddRange(DecorationArt.Lollipops);

        // A bite is no sticker: it takes its shape out of the ice-pop, its coating and its candies.
        c.eatingObject = e.CreateTemplate("eatingObject");
        SpriteMask bite = c.eatingObject.AddComponent<SpriteMask>();
        bite.Sprite = DecorationArt.Bite;
        bite.Channel = BiteChannel;
        // The bitten edge: a band of the ice-pop's lighter colour, drawn on what is left of the ice-pop only
        // (inside its shape, outside every bite), so no piece of it hangs in the air or in another bite.
        SceneObject edge = e.CreateObject("biteEdge", c.eatingObject);
        SpriteRenderer band = edge.AddComponent<SpriteRenderer>();
        band.Sprite = DecorationArt.BiteEdge;
        band.Color = BiteEdgeColour(GameManager.fruitSelected);
        band.SortingOrder = 9;
        Masked onPop = edge.AddComponent<Masked>();
        onPop.Channel = PopChannel;
        onPop.Mode = MaskMode.VisibleInside;
        onPop.AlsoOutside = BiteChannel;
        // A piece a bite cuts off the stick falls away with it: a plain round of the bites' channel hides it.
        c.eatenPiece = e.CreateTemplate("eatenPiece");
        SpriteMask piece = c.eatenPiece.AddComponent<SpriteMask>();
        piece.Sprite = DecorationArt.EatenPiece;
        piece.Channel = BiteChannel;
        // The ice over the stick holds what is left: the wood's width, from its inner end down.
        c.stickHold = (PopArt.StickSize.X * 10f / 34f, PopArt.MouldSize.Y / 2f - (StickAt.Y * 100f + PopArt.StickSize.Y / 2f) + 4f);

        SceneObject canvas = kit.Canvas();
        Categories(kit, canvas, c);
        c.eatButton = kit.RoundButton(canvas, "eatButton", new Vec2(555f, 245f), 160f, ButtonColour.Pink, DecorationArt.IconEat, c.eatButtonPressed);
        // The hand shows where decorating starts; any category press, or eating, sends it away.
        kit.GhostHand();
        SceneObject hint = kit.Hint(canvas, "categoryHint", new Vec2(-509f, 128f));
        foreach (SceneObject button in c.decorationButton.Append(c.eatButton)) button.GetComponent<UiButton>()!.OnClick.AddListener(() => hint.SetActive(false));

        SceneObject camera = kit.RoundButton(canvas, "cameraButton", new Vec2(264f, -262f), 130f, ButtonColour.Sun, DecorationArt.IconCamera);
        SceneObject home = kit.RoundButton(canvas, "homeButton", new Vec2(412f, -262f), 130f, ButtonColour.Sky, UiArt.IconHome);
        home.AddComponent<GoToNextSceneScript>().sceneNumber = HomeScene;
        SceneObject replay = kit.RoundButton(canvas, "replayButton", new Vec2(560f, -262f), 130f, ButtonColour.Green, UiArt.IconReplay);
        replay.AddComponent<GoToNextSceneScript>().sceneNumber = ReplayScene;

        KeepsakeCamera keepsake = camera.AddComponent<KeepsakeCamera>();
        SceneObject frame = e.CreateObject("keepsakeFrame");
        frame.Position = PopAt;
        BoxCollider2D frameBox = frame.AddComponent<BoxCollider2D>();
        frameBox.Offset = new Vec2(0.08f, -0.12f);
        frameBox.Size = new Vec2(1.5f, 2.6f);
        frameBox.IsTrigger = true;
        keepsake.pictureArea = frame;
        keepsake.shutterSound = kit.Sounds.Shutter;
        camera.GetComponent<UiButton>()!.OnClick.AddListener(keepsake.TakePicture);
        SceneObject notice = kit.Image(canvas, "keepsakeNotice", UiArt.PanelSmall, new Vec2(400f, -140f), new Vec2(500f, 120f));
        kit.Words(notice, "Text", nameof(Strings.PictureNotSaved), new Vec2(0f, 4f), new Vec2(450f, 60f), 28f);
        notice.SetActive(false);
        keepsake.notice = notice;
        SceneObject flash = kit.Image(canvas, "keepsakeFlash", null, Vec2.Zero, new Vec2(2400f, 1400f), Rgba.White);
        flash.SetActive(false);
        keepsake.flash = flash.GetComponent<UiImage>()!;
        foreach (SceneObject end in new[] { camera, home, replay }) end.SetActive(false);

        kit.ExitPrompt(canvas, null, c.decorationButton.Append(c.eatButton).ToArray());

        ParticleEffect sparkle = kit.Stars("completePS", PopAt, 28);
        sparkle.Sprite = FxArt.Sparkle;
        Shrink(sparkle);
        ParticleEffect confetti = kit.Confetti("endPS", new Vec3(0f, 1.6f, 0f), 2.4f, 60);
        Shrink(confetti);

        c.eatingArea = eatingArea;
        c.eatingSound = kit.Sounds.Crunch1;
        c.homeButton = home;
        c.replayButton = replay;
        c.numberOfTimesToEat = NumberOfTimesToEat;
        c.keepsake = keepsake;
        c.topping = topping;
        c.flavour = flavour;
        c.lollipop = lollipop;
        c.endSound = kit.Sounds.TaskComplete;
        c.completeSound = kit.Sounds.Decorate;
        c.completePS = sparkle;
        c.endPS = confetti;
    }

    /// <summary>The four category buttons down the left edge and, beside them, the panel of each.</summary>
    private static void Categories(SceneKit kit, SceneObject canvas, DecorationScript c)
    {
        (ButtonColour Colour, SpriteAsset Icon)[] categories =
        {
            (ButtonColour.Pink, DecorationArt.IconCandy),
            (ButtonColour.Sky, DecorationArt.IconTopping),
            (ButtonColour.Green, DecorationArt.IconFlavour),
            (ButtonColour.Sun, DecorationArt.IconLollipop),
        };
        for (int i = 0; i < categories.Length; i++)
        {
            int choice = i;
            var at = new Vec2(-598f, 225f - 150f * i);
            c.decorationButton.Add(kit.RoundButton(canvas, "decorationButton" + i, at, 128f, categories[i].Colour, categories[i].Icon, () => c.DecorationButtonPressed(choice)));
            // Candies and flavours have six options, toppings and lollipops four: a shorter panel, as high up.
            bool six = i == 0 || i == 2;
            SceneObject panel = kit.Image(canvas, "optionButton" + i, six ? DecorationArt.Panel : DecorationArt.PanelShort, new Vec2(-405f, six ? 0f : 80f), raycast: true);
            panel.SetActive(false);
            c.optionButton.Add(panel);
        }

        for (int k = 0; k < DecorationArt.CandyKinds; k++)
        {
            int kind = k;
            c.candyButton.Add(Option(kit, c.optionButton[0], "candyButton" + k, k, 3, CandyFaces[k], DecorationArt.CandyButtons[k], new Vec2(70f, 70f), () => c.candyButtonPressed(kind)));
        }
        for (int t = 0; t < DecorationArt.Toppings.Count; t++)
        {
            int choice = t;
            c.toppingButton.Add(Option(kit, c.optionButton[1], "toppingButton" + t, t, 2, ToppingFaces[t], DecorationArt.ToppingButtons[t], new Vec2(86f, 75f), () => c.toppingButtonPressed(choice)));
        }
        for (int f = 0; f < DecorationArt.Flavours.Count; f++)
        {
            int choice = f;
            c.flavourButton.Add(Option(kit, c.optionButton[2], "flavourButton" + f, f, 3, FlavourFaces[f], DecorationArt.FlavourButtons[f], new Vec2(80f, 70f), () => c.flavourButtonPressed(choice)));
        }
        for (int l = 0; l < DecorationArt.Lollipops.Count; l++)
        {
            int choice = l;
            c.lollipopButton.Add(Option(kit, c.optionButton[3], "lollipopButton" + l, l, 2, LollipopFaces[l], DecorationArt.LollipopButtons[l], new Vec2(38f, 88f), () => c.lollipopButtonPressed(choice)));
        }
    }

    /// <summary>An option of a panel, in two columns of the given number of rows, showing its picture.</summary>
    private static SceneObject Option(SceneKit kit, SceneObject panel, string name, int i, int rows, ButtonColour colour, SpriteAsset picture, Vec2 pictureSize, Action click)
    {
        float rowGap = rows == 3 ? 180f : 220f;
        var at = new Vec2(i % 2 == 0 ? -56f : 56f, rowGap * ((rows - 1) / 2f - i / 2));
        SceneObject o = kit.RoundButton(panel, name, at, 104f, colour, picture, click);
        o.FindChild("Icon")!.GetComponent<UiImage>()!.Size = pictureSize;
        return o;
    }

    /// <summary>The sweet-shop wall's pale cream, which shows where the ice-pop was eaten.</summary>
    public static readonly Rgba Wall = Rgba.Hex("#FFF6EB");

    /// <summary>How far (red, green and blue apart, summed, 0..765) a bite's band stays from the wall, or it reads as a white rim.</summary>
    public const int BandFromWall = 100;

    /// <summary>
    /// The fruit's lighter juice colour, lightened a little more: bitten ice shows paler than its surface. A
    /// fruit whose light juice is nearly the wall's cream (lemon) takes a step back toward its juice.
    /// </summary>
    public static Rgba BiteEdgeColour(int fruit)
    {
        Fruit f = Fruits.All[Math.Clamp(fruit, 0, Fruits.Count - 1)];
        Rgba light = Rgba.Hex(f.JuiceLight), juice = Rgba.Hex(f.Juice);
        var band = new Rgba(light.R + (1f - light.R) * 0.25f, light.G + (1f - light.G) * 0.25f, light.B + (1f - light.B) * 0.25f, 1f);
        Rgba edge = band;
        for (float t = 0.25f; t <= 1f && FromWall(edge) < BandFromWall; t += 0.25f)
            edge = new Rgba(band.R + (juice.R - band.R) * t, band.G + (juice.G - band.G) * t, band.B + (juice.B - band.B) * t, 1f);
        return edge;
    }

    /// <summary>The colour's distance from the wall: red, green and blue apart in 0..255 steps, summed.</summary>
    public static int FromWall(Rgba c) =>
        (int)MathF.Round((MathF.Abs(c.R - Wall.R) + MathF.Abs(c.G - Wall.G) + MathF.Abs(c.B - Wall.B)) * 255f);

    /// <summary>The box round a mould's shape (centre offset and size, local units), a little larger than the shape.</summary>
    private static (Vec2 Offset, Vec2 Size) ShapeBox(int mould)
    {
        IReadOnlyList<Vec2> shape = MouldSilhouettes.Polygon(Math.Clamp(mould, 0, Shapes.MouldCount - 1));
        const float Margin = 4f;
        float x0 = shape.Min(p => p.X) - Margin, x1 = shape.Max(p => p.X) + Margin;
        float y0 = shape.Min(p => p.Y) - Margin, y1 = shape.Max(p => p.Y) + Margin;
        var offset = new Vec2(((x0 + x1) / 2f - PopArt.MouldSize.X / 2f) / 100f, (PopArt.MouldSize.Y / 2f - (y0 + y1) / 2f) / 100f);
        return (offset, new Vec2((x1 - x0) / 100f, (y1 - y0) / 100f));
    }

    private static void BitesCut(SceneObject o)
    {
        Masked m = o.AddComponent<Masked>();
        m.Channel = BiteChannel;
        m.Mode = MaskMode.VisibleOutside;
    }

    private static void Shrink(ParticleEffect p)
    {
        p.StartSize *= EffectScale;
        p.EndSize *= EffectScale;
        p.SpeedMin *= EffectScale;
        p.SpeedMax *= EffectScale;
        p.Gravity *= EffectScale;
    }
}
