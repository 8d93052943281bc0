using IcePop.Game.Access;
using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Game.Menus;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "4. Fridge Repair Scene": the toy fridge in the kitchen, its front (body, doors, the places inside,
/// the power button on its head) and its back (the cover with four screws over the fan bay, the old and
/// the new fan), the screwdriver with its head-on view and turning hint, the clocks, the tray and the
/// moulds waiting off screen, the hints, the dialogue box, the three next buttons, the exit prompt and
/// the rate-us prompt.
/// </summary>
public sealed class FridgeRepairSceneBuilder : SceneBuilder
{
    public const int NextAfterRepair = SceneCatalog.Number.IceMaking;
    public const int NextAfterIce = SceneCatalog.Number.JuiceMaking;
    public const int NextAfterIcePop = SceneCatalog.Number.Decoration;

    // The camera shows x -7.08..7.08 and y -4..4: the tray waiting at (-5, -3) at 0.8 is inside it,
    // and an item at x = 9 (at most 1.92 wide) is wholly outside.
    private const float Camera = 4f;

    // Zoomed on the back at (-1.26, 0) the view is x -5.16..2.64: the screwdriver (1.5 long) waits
    // inside at x = -3 and is gone at x = -6, and the cover set aside at x = 4.6 is off screen.
    public const float ZoomedOnBack = 2.2f;
    private static readonly Vec2 BackView = new(-1.26f, 0f);
    private static readonly Vec2 CoverPlaceView = new(-0.25f, 0f);
    private const float CoverPlaceSize = 2f;

    public static readonly Vec3 FridgeAt = new(-0.4f, -0.45f, 0f);

    // The cover, the fan and their places sit at (0, 0.35) on the back, where the cover's moves start.
    private static readonly Vec3 OnBack = new(0f, 0.35f, 0f);
    private static readonly Vec3 NewFanHidden = new(5f, 0.45f, 0f);
    private const float ScrewCorner = 0.66f;

    // The screwdriver hangs from a rig at (0, 1.5): its leaving moves are local, (3, -2.5) then (8, -2.5),
    // so it passes below the cover and ends off screen at x = 8 also in the full view.
    private static readonly Vec3 ScrewdriverRig = new(0f, 1.5f, 0f);
    private static readonly Vec3 ScrewdriverHidden = new(-6f, -0.6f, 0f);

    private static readonly Vec3 ItemsHidden = new(-9f, -3f, 0f);

    // The tray drawn 2.4 wide: at 0.8 it waits on the floor at (-5, -3) wholly in view, at 0.4 it fits the bottom shelf.
    private static readonly Vec2 TraySize = new(2.4f, 2.4f * 290f / 510f);

    // An ice cube in a cavity's box (1.36 units in the cavity's own drawing): a little smaller than the water.
    private static readonly Vec2 IceInCavity = new(1.15f, 1.15f);
    private static readonly Vec3 MouldsHidden = new(-9f, -2.32f, 0f);
    private static readonly Vec3 ClockAt = new(4.6f, 2.3f, 0f);

    // How far above the mould's opening the stick's centre stands (the stick is 1.3 long).
    private const float StickOut = 0.2f;

    // The mould's pictures drawn 1.6 times their size: at the scales the freezing gives the mould (0.35
    // inside, 0.5 held) it still reads as an ice-pop, and taken out at 1 it fills the middle of the view.
    private const float MouldArt = 1.6f;

    // Orders: the fridge body 1, the tray inside 3/4 and the mould's parts from 2 up, the open door 7,
    // the closed door 9 over all of them; taken out the tray draws at 10/11 and the parts from 8 up.
    private const int BodyOrder = 1;
    private const int OpenDoorOrder = 7;
    private const int ClosedDoorOrder = 9;

    public FridgeRepairSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.FridgeRepair;

    public override float CameraSize => Camera;

    public override float ClosestCameraSize => CoverPlaceSize;

    internal override Func<BotPlan, BotMove?> Moves => FridgePlan.Next;

    internal override void ResetStatics()
    {
        RateUsScript.ResetToProcessStart();
    }

    protected override IEnumerable<SpriteAsset> Sprites() => FridgeArt.All
        .Concat(JuiceArt.IceCubes)
        .Concat(TrayArt.All)
        .Concat(PopArt.All(world: true))
        .Concat(new[]
        {
            UiArt.RoundButton(ButtonColour.Green), UiArt.RoundButton(ButtonColour.Pink), UiArt.PillButton(ButtonColour.Sun), UiArt.PillButton(ButtonColour.Sky),
            UiArt.IconNext, UiArt.IconExit, UiArt.IconPlay, UiArt.Hand, UiArt.GhostHand, UiArt.PanelSmall, FxArt.Star, FxArt.Confetti, FxArt.Sparkle, LoadingArt.Fader,
        });

    // A visit shows the chosen tray only when it freezes ice, and the chosen mould, juice and stick only when
    // it freezes the ice-pop; the repair shows neither.
    protected override IEnumerable<VariantChoice> Variants()
    {
        FridgeVisit visit = FridgeScript.Visit;
        int tray = GameManager.traySelection, mould = GameManager.frameSelection;
        VariantChoice Ice(IReadOnlyList<SpriteAsset> family) =>
            visit == FridgeVisit.Ice ? VariantChoice.Pick(family, tray) : VariantChoice.None(family);
        yield return Ice(TrayArt.Trays);
        yield return Ice(TrayArt.CavityWater);
        yield return Ice(JuiceArt.IceCubes);
        bool pop = visit == FridgeVisit.IcePop;
        yield return pop ? VariantChoice.Pick(PopArt.WorldMoulds, mould) : VariantChoice.None(PopArt.WorldMoulds);
        yield return pop ? VariantChoice.Pick(PopArt.WorldMouldJuice, mould, GameManager.fruitSelected) : VariantChoice.None(PopArt.WorldMouldJuice.SelectMany(j => j).ToArray());
        yield return pop ? VariantChoice.Pick(PopArt.WorldSticks, GameManager.stickSelection) : VariantChoice.None(PopArt.WorldSticks);
    }

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        Camera cam = kit.Essentials(CameraSize);
        FridgeScript c = cam.Owner.AddComponent<FridgeScript>();
        c.cameraOrthoSize = ZoomedOnBack;

        kit.Sprite("Background", FridgeArt.Background, Vec3.Zero, -10);
        SceneObject clock = kit.Sprite("clock", FridgeArt.Clock, ClockAt, -5);
        SceneObject clockChanged = kit.Sprite("clockChanged", FridgeArt.ClockChanged, ClockAt, -5);
        clockChanged.SetActive(false);

        // The front: body, doors, the places inside and the power button on its head.
        SceneObject front = e.CreateObject("fridgeFront");
        front.Position = FridgeAt;
        SceneObject body = kit.Sprite("fridge", FridgeArt.BodyBroken, Vec3.Zero, BodyOrder, front);
        SceneObject closeDoor = kit.Sprite("closeDoor", FridgeArt.DoorClosed, new Vec3(0f, -0.65f, 0f), ClosedDoorOrder, front);
        Box(closeDoor, 3f, 4.2f);
        SceneObject openDoor = kit.Sprite("openDoor", FridgeArt.DoorOpen, new Vec3(2.3f, -0.65f, 0f), OpenDoorOrder, front);
        Box(openDoor, 1.2f, 4.4f);
        openDoor.SetActive(false);
        SceneObject trayArea = e.CreateObject("trayArea", front);
        trayArea.LocalPosition = new Vec3(0f, -2.1f, 0f);
        Box(trayArea, 2.7f, 1.2f);
        e.CreateObject("trayPlace", trayArea).LocalPosition = new Vec3(0f, -0.2f, 0f);
        SceneObject popsicleArea = e.CreateObject("popsicleArea", front);
        popsicleArea.LocalPosition = new Vec3(0f, -0.67f, 0f);
        Box(popsicleArea, 2.7f, 1.1f);
        SceneObject fridgeSwitch = kit.Sprite("fridgeSwitch", FridgeArt.SwitchOff, new Vec3(1f, 3.45f, 0f), BodyOrder + 1, front);
        Box(fridgeSwitch, 0.75f, 0.75f);

        SceneObject backArea = e.CreateObject("fridgeBackArea");
        backArea.Position = FridgeAt;
        Box(backArea, 3.4f, 6.2f);

        // The back: the cover with its screws over the fan bay, the fans and their places.
        SceneObject back = e.CreateObject("fridgeBack");
        back.Position = FridgeAt;
        kit.Sprite("fridgeBackBody", FridgeArt.Back, Vec3.Zero, BodyOrder, back);
        SceneObject fanArea = e.CreateObject("fanArea", back);
        fanArea.LocalPosition = OnBack;
        Box(fanArea, 1f, 1f);
        SceneObject oldFan = kit.Sprite("oldFan", FridgeArt.FanOld, OnBack, 2, back);
        Box(oldFan, 1.1f, 1.1f);
        SceneObject newFan = kit.Sprite("newFan", FridgeArt.FanNew, NewFanHidden, 2, back);
        Box(newFan, 1.1f, 1.1f);
        Idle(newFan, new AnimState("idle", AnimMotion.Pulse, 0.06f, 1.1f));
        newFan.SetActive(false);
        SceneObject cover = kit.Sprite("cover", FridgeArt.Cover, OnBack, 4, back);
        Box(cover, 1.8f, 1.8f);
        Idle(cover, new AnimState("idle", AnimMotion.Pulse, 0.04f, 1.2f));
        Vec2[] corners = { new(-1f, 1f), new(1f, 1f), new(-1f, -1f), new(1f, -1f) };
        for (int i = 0; i < corners.Length; i++)
        {
            SceneObject screw = kit.Sprite($"screw{i}", FridgeArt.Screw, new Vec3(corners[i].X * ScrewCorner, corners[i].Y * ScrewCorner, 0f), 5, cover);
            Box(screw, 0.34f, 0.34f);
            c.screws.Add(screw);
        }
        SceneObject coverArea = e.CreateObject("coverArea", back);
        coverArea.LocalPosition = OnBack;
        Box(coverArea, 1.6f, 1.6f);
        back.SetActive(false);

        // The screwdriver, its tip, its head-on view and the turning hint.
        SceneObject rig = e.CreateObject("screwdriverRig");
        rig.Position = ScrewdriverRig;
        SceneObject screwdriver = kit.Sprite("screwdriver", FridgeArt.Screwdriver, ScrewdriverHidden - ScrewdriverRig, 20, rig);
        Box(screwdriver, 1.5f, 0.5f);
        Idle(screwdriver, new AnimState("idle", AnimMotion.Wiggle, 4f, 1.2f));
        SceneObject tip = e.CreateObject("screwdriverCollider", screwdriver);
        tip.LocalPosition = new Vec3(0.68f, 0f, 0f);
        Box(tip, 0.16f, 0.16f);
        screwdriver.SetActive(false);

        SceneObject frontView = kit.Sprite("screwdriverFrontView", FridgeArt.ScrewdriverFront, Vec3.Zero, 30);
        frontView.GetComponent<SpriteRenderer>()!.SortingLayer = SortingLayers.PopUp;
        BoxCollider circling = frontView.AddComponent<BoxCollider>();
        circling.Size = new Vec3(2.2f, 2.2f, 1f); // the area where circling starts: a good fingertip around the head
        circling.Enabled = false;
        c.screwTurner = frontView.AddComponent<ScrewTurner>();
        frontView.SetActive(false);
        SceneObject turnHint = kit.Sprite("rotationIndicator", FridgeArt.TurnHint, Vec3.Zero, 29);
        SpriteRenderer turnSprite = turnHint.GetComponent<SpriteRenderer>()!;
        turnSprite.SortingLayer = SortingLayers.PopUp;
        turnSprite.FlipX = true;
        turnHint.SetActive(false);

        // The tray, off screen at the left: the pouring scene's tray drawn 2.4 wide, its cavities full of
        // water of the tray's shape, which turns to ice cubes when the tray first shows its frozen look.
        SceneObject tray = kit.Sprite("tray", TrayArt.Trays[0], ItemsHidden, 10);
        tray.LocalScale = new Vec3(0.8f, 0.8f, 1f);
        tray.GetComponent<SpriteRenderer>()!.DrawSize = TraySize;
        Box(tray, TraySize.X, TraySize.Y);
        Idle(tray, new AnimState("idle", AnimMotion.Bob, 0.05f, 1.2f), new AnimState(FridgeScript.TrayFrozen, AnimMotion.Frozen, 1.2f, 2.4f));
        FrostShimmer trayFrost = Shimmer(kit, tray, FridgeScript.TrayFrozen);
        // Shown by the ice visit only: the others never draw (so never make) a tray.
        tray.SetActive(false);
        float k = TraySize.X / TrayArt.Trays[0].WorldSize.X;
        for (int t = 0; t < Shapes.Trays.Count; t++)
        {
            SceneObject filling = e.CreateObject($"shapes{t}", tray);
            for (int cavity = 0; cavity < TrayArt.CavityCount; cavity++)
            {
                SceneObject water = kit.Sprite($"water{cavity}", TrayArt.CavityWater[t], TrayArt.CavityOffset(cavity) * k, 11, filling);
                water.LocalScale = new Vec3(k, k, 1f);
                trayFrost.turnsToIce.Add((water.GetComponent<SpriteRenderer>()!, JuiceArt.IceCubes[t], IceInCavity));
            }
            filling.SetActive(false);
            c.shapes.Add(filling);
        }
        c.traySprite.AddRange(TrayArt.Trays);

        // The moulds, off screen at the left: back, stick, juice, front; the back and the front vanish at the take-out.
        for (int m = 0; m < Shapes.MouldCount; m++)
        {
            SceneObject mould = e.CreateObject($"popsicleShape{m}");
            mould.Position = MouldsHidden;
            mould.LocalScale = new Vec3(0.5f, 0.5f, 1f);
            Box(mould, PopArt.MouldSize.X / 100f * MouldArt, PopArt.MouldSize.Y / 100f * MouldArt);
            Idle(mould, new AnimState("idle", AnimMotion.Bob, 0.06f, 1.2f), new AnimState(FridgeScript.MouldFrozen, AnimMotion.Frozen, 1.2f, 2.4f));
            SceneObject plastic = kit.Sprite("mouldBack", PopArt.WorldMoulds[m], Vec3.Zero, 10, mould);
            // The stick stands upside down in the opening: its inner end in the juice, its handle out of the top.
            Vec2 opening = PopArt.Opening(m) / 100f * MouldArt;
            SceneObject stick = kit.Sprite("stick", PopArt.WorldSticks[0], new Vec3(opening.X, opening.Y + StickOut * MouldArt, 0f), 11, mould);
            stick.LocalEulerAngles = new Vec3(0f, 0f, 180f);
            SceneObject juice = kit.Sprite("juice", PopArt.WorldMouldJuice[m][0], Vec3.Zero, 12, mould);
            // The plastic's sheen over the juice; with the back it is the mould that stays behind at the take-out.
            SceneObject sheen = kit.Sprite("mouldFront", PopArt.WorldMoulds[m], Vec3.Zero, 13, mould);
            sheen.GetComponent<SpriteRenderer>()!.Color = new Rgba(1f, 1f, 1f, 0.35f);
            foreach (SceneObject part in new[] { plastic, stick, juice, sheen }) part.LocalScale = new Vec3(MouldArt, MouldArt, 1f);
            Shimmer(kit, mould, FridgeScript.MouldFrozen);
            mould.SetActive(false);
            c.moulds.popsicleShape.Add(mould);
            c.moulds.juiceInShape.Add(juice);
            c.moulds.stick.Add(stick);
        }
        SceneKit.FillMoulds(c.moulds, world: true);

        AudioSource hum = e.CreateObject("fridgeSound", front).AddComponent<AudioSource>();
        hum.Clip = kit.Sounds.FridgeHum;
        hum.Loop = true;
        hum.Volume = 0.5f;

        // The interface sits on the top layer: the cover put back draws on "PopUp_Layer" and its screw hints go over it.
        SceneObject canvas = kit.Canvas(layer: SortingLayers.PopUp);
        SceneObject dialogue = kit.Image(canvas, "dialogueBox", FridgeArt.Dialogue, new Vec2(-440f, 236f), new Vec2(460f, 181f));
        kit.Words(dialogue, "Words", nameof(Strings.FridgeBroken), new Vec2(-12f, 8f), new Vec2(380f, 130f), 36f);
        dialogue.SetActive(false);

        Vec3 coverWorld = FridgeAt + OnBack;
        Vec3 door = FridgeAt + new Vec3(0f, -0.65f, 0f);
        Vec3 switchWorld = FridgeAt + new Vec3(1f, 3.45f, 0f);
        (string name, Vec3 target, Vec2 view, float size)[] repairHints =
        {
            ("Indicator (4)", door, Vec2.Zero, Camera),
            ("Indicator (5)", coverWorld, Vec2.Zero, Camera),
            ("Indicator (6)", coverWorld, BackView, ZoomedOnBack),
            ("Indicator (7)", coverWorld, BackView, ZoomedOnBack),
            ("Indicator (8)", coverWorld, BackView, ZoomedOnBack),
            ("Indicator (9)", coverWorld, CoverPlaceView, CoverPlaceSize),
            ("Indicator (10)", switchWorld, Vec2.Zero, Camera),
        };
        foreach ((string name, Vec3 target, Vec2 view, float size) in repairHints)
            c.repairIndicator.Add(kit.Hint(canvas, name, HintAt(target, view, size), active: false));
        for (int i = 0; i < corners.Length; i++)
        {
            Vec3 screwWorld = coverWorld + new Vec3(corners[i].X * ScrewCorner, corners[i].Y * ScrewCorner, 0f);
            c.screwIndicator.Add(kit.Hint(canvas, $"screwIndicator{i}", HintAt(screwWorld, BackView, ZoomedOnBack), active: false));
        }
        (string name, Vec3 target)[] iceHints =
        {
            ("Indicator (11)", door),
            ("Indicator (12)", FridgeAt + new Vec3(0f, -1.6f, 0f)),
            ("Indicator (13)", FridgeAt + new Vec3(2.3f, -0.65f, 0f)),
            ("Indicator (14)", door),
        };
        foreach ((string name, Vec3 target) in iceHints)
            c.iceIndicator.Add(kit.Hint(canvas, name, HintAt(target, Vec2.Zero, Camera), active: false));

        SceneObject next = NextButton(kit, canvas, "nextButton", NextAfterRepair);
        SceneObject next1 = NextButton(kit, canvas, "nextButton1", NextAfterIce);
        SceneObject next2 = NextButton(kit, canvas, "nextButton2", NextAfterIcePop);
        kit.ExitPrompt(canvas, null);
        kit.GhostHand();

        RateUs(kit);

        c.fridge = body;
        c.fridgeSprite = FridgeArt.BodyRepaired;
        c.fridgeBackArea = backArea;
        c.fridgeFront = front;
        c.fridgeBack = back;
        c.openDoor = openDoor;
        c.closeDoor = closeDoor;
        c.trayArea = trayArea;
        c.popsicleArea = popsicleArea;
        c.cover = cover;
        c.coverArea = coverArea;
        c.screwdriver = screwdriver;
        c.screwdriverCollider = tip;
        c.screwdriverFrontView = frontView;
        c.oldFan = oldFan;
        c.newFan = newFan;
        c.fanArea = fanArea;
        c.fridgeSwitch = fridgeSwitch;
        c.onSprite = FridgeArt.SwitchOn;
        c.tray = tray;
        c.clock = clock;
        c.clockChanged = clockChanged;
        c.openDoorSound = kit.Sounds.DoorOpen;
        c.closeDoorSound = kit.Sounds.DoorClose;
        c.screwSound = kit.Sounds.ScrewRatchet;
        c.screwDoneSprite = FridgeArt.ScrewDone;
        c.switchSound = kit.Sounds.SwitchOn;
        c.fridgeSound = hum;
        c.rotationIndicator = turnHint;
        c.nextButton = next;
        c.nextButton1 = next1;
        c.nextButton2 = next2;
        c.dialogueBox = dialogue;
        c.endSound = kit.Sounds.TaskComplete;
        c.completeSound = kit.Sounds.StageComplete;
        ParticleEffect stars = kit.Stars("completePS", coverWorld);
        stars.SortingLayer = SortingLayers.PopUp;
        c.completePS = stars;
        ParticleEffect confetti = kit.Confetti("endPS", new Vec3(0f, 4.3f, 0f), 7f);
        confetti.SortingLayer = SortingLayers.PopUp;
        c.endPS = confetti;
    }

    /// <summary>Where a hand hint stands so that its fingertip touches the target, seen by a camera at view with the given size.</summary>
    private static Vec2 HintAt(Vec3 target, Vec2 view, float size)
    {
        float canvasPerUnit = 768f / (2f * size);
        // The fingertip is 39 px left of and 47 px above the hand's centre.
        return new Vec2((target.X - view.X) * canvasPerUnit + 39f, (target.Y - view.Y) * canvasPerUnit - 47f);
    }

    /// <summary>Sparkles of frost round the item while it shows its frozen look; they draw under the closed door.</summary>
    private static FrostShimmer Shimmer(SceneKit kit, SceneObject item, string frozenState)
    {
        ParticleEffect p = kit.Engine.CreateObject(item.Name + "Frost").AddComponent<ParticleEffect>();
        p.Sprite = FxArt.Sparkle;
        p.Colors = new[] { Rgba.White, Colours.Ice, Colours.Sparkle };
        p.Looping = true;
        p.Burst = 0;
        p.Rate = 12f;
        p.EmitHalfSize = new Vec2(0.45f, 0.3f);
        p.SpeedMin = 0.05f;
        p.SpeedMax = 0.25f;
        p.StartSize = 0.22f;
        p.EndSize = 0.02f;
        p.LifetimeMin = 0.5f;
        p.LifetimeMax = 0.9f;
        p.SortingLayer = SortingLayers.Default;
        p.SortingOrder = ClosedDoorOrder - 1;
        FrostShimmer shimmer = item.AddComponent<FrostShimmer>();
        shimmer.animator = item.GetComponent<Animator>()!;
        shimmer.frozenState = frozenState;
        shimmer.sparkles = p;
        return shimmer;
    }

    private static void Box(SceneObject o, float w, float h) => o.AddComponent<BoxCollider2D>().Size = new Vec2(w, h);

    private static void Idle(SceneObject o, params AnimState[] states)
    {
        Animator a = o.AddComponent<Animator>();
        foreach (AnimState s in states) a.AddState(s);
        a.Enabled = false;
    }

    private static SceneObject NextButton(SceneKit kit, SceneObject canvas, string name, int scene)
    {
        SceneObject b = kit.RoundButton(canvas, name, new Vec2(548f, -254f), 150f, ButtonColour.Green, UiArt.IconNext);
        b.AddComponent<GoToNextSceneScript>().sceneNumber = scene;
        b.SetActive(false);
        return b;
    }

    /// <summary>The rate-us prompt on a canvas of its own, drawn over the fader so a paused fade never covers it.</summary>
    private static RateUsScript RateUs(SceneKit kit)
    {
        SceneObject canvas = kit.Canvas("RateUsCanvas", 500, SortingLayers.PopUp);
        canvas.GetComponent<Canvas>()!.OverFader = true;
        SceneObject dim = kit.Image(canvas, "RateUsDim", FridgeArt.Dim, Vec2.Zero, new Vec2(2400f, 1400f), new Rgba(1f, 1f, 1f, 0f));
        SceneObject panel = kit.Image(canvas, "rateUsPopUp", UiArt.PanelSmall, Vec2.Zero, raycast: true);
        kit.Image(panel, "Stars", FridgeArt.RateStars, new Vec2(0f, 112f), new Vec2(360f, 77f));
        kit.Words(panel, "Question", nameof(Strings.RateQuestion), new Vec2(0f, 30f), new Vec2(560f, 60f), 40f);
        kit.Words(panel, "ForGrownUps", nameof(Strings.RateHint), new Vec2(0f, -18f), new Vec2(560f, 36f), 22f, Rgba.Hex("#6B5A7A"));
        RateUsScript prompt = kit.Engine.CreateObject("RateUs").AddComponent<RateUsScript>();
        kit.PillButton(panel, "RateButton", new Vec2(-130f, -100f), new Vec2(220f, 92f), ButtonColour.Sun, nameof(Strings.RateButton), prompt.rateUsButton, idle: true).AddComponent<GrownUpsOnly>();
        kit.PillButton(panel, "LaterButton", new Vec2(130f, -100f), new Vec2(220f, 92f), ButtonColour.Sky, nameof(Strings.LaterButton), prompt.WillRateUsLaterButton);
        panel.SetActive(false);
        prompt.blackTexture = dim.GetComponent<UiImage>()!;
        prompt.rateUsPopUp = panel;
        prompt.isCounterBased = true;
        prompt.rateUsLink = LoadingSceneBuilder.PackageName;
        return prompt;
    }
}
