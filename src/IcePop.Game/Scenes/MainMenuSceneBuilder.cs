using IcePop.Game.Access;
using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Texts;
using IcePop.Game.Sounds;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>"1. Main Menu Scene": the intro cast at their start places, the buttons, the privacy notice and the exit prompt.</summary>
public sealed class MainMenuSceneBuilder : SceneBuilder
{
    /// <summary>How many keepsake pictures the fridge door holds: the newest.</summary>
    public const int FridgeMagnets = 12;

    public MainMenuSceneBuilder(GameContent content) : base(content) { }

    // The keepsake pictures as sprites, one for each file however often a visit is prepared (ahead of its
    // request and again at it), so the build draws the very sprites made; only the newest are kept.
    private Dictionary<string, SpriteAsset> keepsakes = new(StringComparer.Ordinal);

    protected override IReadOnlyList<SpriteAsset> VisitPictures(Engine engine) => Keepsakes(engine);

    /// <summary>
    /// The fridge opens on its door with magnets when there are pictures to hold, else on the empty fridge: a
    /// visit makes only the one it shows (no picture is made or taken away while the menu is up).
    /// </summary>
    protected override IEnumerable<VariantChoice> Variants(Engine engine)
    {
        SpriteAsset[] door = MenuArt.Magnets.Prepend(MenuArt.FridgeDoor).ToArray();
        bool pictures = engine.Album.Latest(FridgeMagnets).Count > 0;
        yield return new VariantChoice(door.Append(MenuArt.FridgeEmpty).ToArray(), pictures ? door : new[] { MenuArt.FridgeEmpty });
        yield return new VariantChoice(CornerOnly, Array.Empty<SpriteAsset>());
        yield return new VariantChoice(NoticeArt, FirstStart(engine) ? NoticeArt : Array.Empty<SpriteAsset>());
    }

    private IReadOnlyList<SpriteAsset> Keepsakes(Engine engine)
    {
        IReadOnlyList<KeepsakePicture> latest = engine.Album.Latest(FridgeMagnets);
        var kept = new Dictionary<string, SpriteAsset>(StringComparer.Ordinal);
        foreach (KeepsakePicture p in latest) kept[p.Path] = keepsakes.TryGetValue(p.Path, out SpriteAsset? s) ? s : MenuArt.Keepsake(p);
        keepsakes = kept;
        return latest.Select(p => kept[p.Path]).ToArray();
    }

    public override string Name => SceneCatalog.MainMenu;

    /// <summary>
    /// Half the visible height, so the view runs from y -2.4 to 2.4. With a canvas 768 pixels tall,
    /// one world unit is 768 / 4.8 = 160 canvas pixels.
    /// </summary>
    public override float CameraSize => 2.4f;

    protected override IEnumerable<SpriteAsset> Sprites() => MenuSprites().Concat(CornerOnly).Concat(NoticeArt);

    /// <summary>The privacy notice's panel: made with the menu only when the notice opens with it, at a first start.</summary>
    private static readonly SpriteAsset[] NoticeArt = { UiArt.PanelWide };

    /// <summary>A first start opens on the notice (see <see cref="MainMenuScript"/>).</summary>
    private static bool FirstStart(Engine engine) => !engine.Preferences.HasKey("AdsPopUp");

    /// <summary>
    /// What only the parents' corner draws: not made with the menu, but when a grown-up may be about to
    /// open it (see <see cref="ParentsCorner.Art"/>).
    /// </summary>
    private static SpriteAsset[] CornerOnly => SceneKit.ParentsCornerArt.Except(MenuSprites()).ToArray();

    private static IEnumerable<SpriteAsset> MenuSprites() => new[]
    {
        MenuArt.Background, MenuArt.Character, MenuArt.Kid, MenuArt.Kid1, MenuArt.Toucan,
        MenuArt.StoolPink, MenuArt.StoolSky, MenuArt.StoolSun,
        UiArt.TitlePlaque, UiArt.PanelSmall,
        UiArt.RoundButton(ButtonColour.Pink), UiArt.RoundButton(ButtonColour.Sky), UiArt.RoundButton(ButtonColour.Green), UiArt.RoundButton(ButtonColour.Sun),
        UiArt.RoundButton(ButtonColour.Slate), UiArt.IconParents,
        UiArt.IconPlay, UiArt.IconExit, UiArt.IconPrivacy, UiArt.IconYes,
        FxArt.Star, LoadingArt.Fader,
        UiArt.IconFridge, UiArt.IconClose, UiArt.GhostHand, MenuArt.FridgeDoor, MenuArt.FridgeEmpty,
    }.Concat(MenuArt.Magnets);

    internal override Func<BotPlan, BotMove?> Moves => MainMenuPlan.Next;

    internal override void ResetStatics()
    {
        MainMenuScript.ResetToProcessStart();
        ParentsSettings.ResetToProcessStart();
    }

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);

        kit.Sprite("Background", MenuArt.Background, Vec3.Zero, 0);
        SceneObject tucan = kit.Sprite("tucan", MenuArt.Toucan, new Vec3(3.3f, 1.62f, 0f), 1);
        Animator bird = tucan.AddComponent<Animator>();
        bird.AddState(new AnimState("flap", AnimMotion.Flap, 0.05f, 1.6f));
        bird.Enabled = false;

        // Start places: the stools and the character below the screen, the title above it, the
        // children below it and shrunk to nothing.
        SceneObject character = kit.Sprite("character", MenuArt.Character, new Vec3(0f, -3.6f, 0f), 2);
        SceneObject stool = kit.Sprite("stool", MenuArt.StoolPink, new Vec3(-1.39f, -3.2f, 0f), 3);
        SceneObject stool1 = kit.Sprite("stool1", MenuArt.StoolSky, new Vec3(-0.042f, -3.2f, 0f), 3);
        SceneObject stool2 = kit.Sprite("stool2", MenuArt.StoolSun, new Vec3(1.35f, -3.2f, 0f), 3);
        SceneObject kid = kit.Sprite("kid", MenuArt.Kid, new Vec3(-2.44f, -3.2f, 0f), 4);
        kid.LocalScale = Vec3.Zero;
        SceneObject kid1 = kit.Sprite("kid1", MenuArt.Kid1, new Vec3(3.125f, -3.2f, 0f), 4);
        kid1.LocalScale = Vec3.Zero;

        SceneObject canvas = kit.Canvas();
        SceneObject title = kit.Image(canvas, "title", UiArt.TitlePlaque, Vec2.Zero);
        title.Position = new Vec3(0f, 3.4f, 0f);
        kit.Words(title, "Name", nameof(Strings.GameName), new Vec2(0f, 8f), new Vec2(560f, 110f), 76f, Colours.Pink, outline: 5f, outlineColour: Colours.Outline);

        SceneObject playButton = kit.RoundButton(canvas, "playButton", new Vec2(0f, -282f), 180f, ButtonColour.Green, UiArt.IconPlay, idle: false);
        playButton.LocalScale = Vec3.Zero;
        playButton.GetComponent<UiButton>()!.Interactable = false;
        playButton.AddComponent<GoToNextSceneScript>().sceneNumber = SceneCatalog.Number.Selection;
        ParticleEffect playStars = kit.Stars("PlayStars", new Vec3(0f, -1.76f, 0f));
        GoToSceneScript cheer = playButton.AddComponent<GoToSceneScript>();
        cheer.audioClipList.Add(kit.Sounds.Pop);
        cheer.cheerUpSounds.AddRange(kit.Sounds.Cheers);
        cheer.effectPS.Add(playStars);
        playButton.GetComponent<UiButton>()!.OnClick.AddListener(cheer.playSound);

        SceneObject exit = kit.RoundButton(canvas, "exit", new Vec2(-598f, 310f), 112f, ButtonColour.Sky, UiArt.IconExit, idle: false);
        var menu = e.CreateObject("MainMenu").AddComponent<MainMenuScript>();
        SceneObject ppButton = kit.RoundButton(canvas, "ppButton", new Vec2(-474f, 310f), 112f, ButtonColour.Sun, UiArt.IconPrivacy, menu.OnClickPP, idle: false);
        // Smaller and in a quiet colour than the children's buttons: it only asks the grown-up check.
        SceneObject parentsButton = kit.RoundButton(canvas, "ParentsButton", new Vec2(-366f, 316f), 96f, ButtonColour.Slate, UiArt.IconParents, idle: false);

        // The way out, the privacy notice and the parents' corner are a grown-up's: the keys' highlight keeps off them.
        foreach (SceneObject grownUps in new[] { exit, ppButton, parentsButton }) grownUps.AddComponent<GrownUpsOnly>();

        SceneObject privacy = e.CreateObject("privacyPolicy", canvas);
        kit.Dim(privacy, "NoticeDim");
        SceneObject panel = kit.Image(privacy, "Panel", UiArt.PanelWide, Vec2.Zero, raycast: true);
        kit.Words(panel, "Title", nameof(Strings.NoticeTitle), new Vec2(0f, 200f), new Vec2(800f, 70f), 48f, Colours.Pink, outline: 3f);
        kit.Words(panel, "Body", nameof(Strings.NoticeBody), new Vec2(0f, 10f), new Vec2(820f, 300f), 29f);
        kit.RoundButton(panel, "CloseNotice", new Vec2(0f, -205f), 120f, ButtonColour.Green, UiArt.IconYes, menu.OnClickPP);
        privacy.SetActive(false);
        // Grown-ups read the note in their own time: no ghost hand hurries them to close it.
        privacy.AddComponent<PartHint>();

        SceneObject fridgeButton = kit.RoundButton(canvas, "FridgeButton", new Vec2(600f, 60f), 120f, ButtonColour.Pink, UiArt.IconFridge);
        FridgeDoor fridge = Fridge(kit, canvas, Keepsakes(e), playButton, exit, ppButton, parentsButton, fridgeButton);
        fridgeButton.GetComponent<UiButton>()!.OnClick.AddListener(fridge.OpenDoor);

        ParentsCorner corner = kit.ParentsCorner(canvas, parentsButton, playButton, exit, ppButton, parentsButton, fridgeButton);
        corner.Art = CornerOnly;
        ExitPopUp exitPrompt = kit.ExitPrompt(canvas, exit, playButton, exit, ppButton, parentsButton, fridgeButton);
        exitPrompt.promptsTakingTheBackKey.Add(corner);
        exitPrompt.promptsTakingTheBackKey.Add(fridge);
        kit.GhostHand();

        SceneObject music = e.CreateObject("BgMusic");
        SceneMusic player = music.AddComponent<SceneMusic>();
        player.first = MusicSource(music);
        player.second = MusicSource(music);
        player.volume = SceneKit.MusicVolume;
        player.bank = kit.Sounds;
        for (int n = 0; n < SceneCatalog.Count; n++) player.pieces[n] = PieceOf(n, kit.Sounds);

        menu.title = title;
        menu.playButton = playButton;
        menu.kid = kid;
        menu.kid1 = kid1;
        menu.stool = stool;
        menu.stool1 = stool1;
        menu.stool2 = stool2;
        menu.character = character;
        menu.tucan = tucan;
        menu.bgMusicInstance = music;
        menu.privacyPolicy = privacy;
        menu.NoticeArt = NoticeArt;
        menu.NoticeMadeWithMenu = FirstStart(e);
        menu.exit = exit;
        menu.ppButton = ppButton;
        menu.ParentsButton = parentsButton;
        menu.FridgeButton = fridgeButton;
    }

    /// <summary>The fridge opened over the menu: its door with a magnet for each picture, newest first, or the fridge empty.</summary>
    private static FridgeDoor Fridge(SceneKit kit, SceneObject canvas, IReadOnlyList<SpriteAsset> pictures, params SceneObject[] menuButtons)
    {
        Engine e = kit.Engine;
        SceneObject open = e.CreateObject("FridgeOpen", canvas);
        kit.Dim(open, "FridgeDim");
        var at = new Vec2(0f, -14f);
        SceneObject door = kit.Image(open, "FridgeDoorPanel", MenuArt.FridgeDoor, at, raycast: true);
        kit.Words(door, "Title", nameof(Strings.FridgeTitle), new Vec2(-20f, 262f), new Vec2(600f, 60f), 44f, Colours.Pink, outline: 3f);
        FridgeDoor fridge = e.CreateObject("FridgeDoor").AddComponent<FridgeDoor>();
        // Every place is made, a picture or not, so the menu is the same whatever the folder holds.
        for (int i = 0; i < FridgeMagnets; i++)
        {
            // Four to a row, each a little askew, as magnets are.
            var place = new Vec2(-300f + 200f * (i % 4) - 20f, 150f - 190f * (i / 4));
            SceneObject magnet = kit.Image(door, "Magnet" + i, MenuArt.Magnets[i % MenuArt.Magnets.Count], place, new Vec2(170f, 170f));
            magnet.LocalEulerAngles = new Vec3(0f, 0f, (i % 3 - 1) * 4f);
            kit.Image(magnet, "Picture", i < pictures.Count ? pictures[i] : null, new Vec2(-3.4f, 3.4f), new Vec2(MenuArt.PictureSide * 0.85f, MenuArt.PictureSide * 0.85f));
            magnet.SetActive(i < pictures.Count);
            fridge.Magnets.Add(magnet);
        }
        fridge.Pictures = Math.Min(pictures.Count, FridgeMagnets);
        SceneObject empty = kit.Image(open, "FridgeEmpty", MenuArt.FridgeEmpty, at, raycast: true);
        kit.RoundButton(open, "FridgeClose", new Vec2(430f, 290f), 120f, ButtonColour.Green, UiArt.IconClose, fridge.Close);
        fridge.Open = open;
        fridge.Door = door;
        fridge.Empty = empty;
        fridge.ButtonsToHide = menuButtons;
        fridge.OpenSound = kit.Sounds.DoorOpen;
        fridge.CloseSound = kit.Sounds.DoorClose;
        return fridge;
    }

    private static AudioSource MusicSource(SceneObject music)
    {
        AudioSource source = music.AddComponent<AudioSource>();
        source.Channel = AudioChannel.Music;
        return source;
    }

    /// <summary>One tune for the menu and the fruit choice, one for making things, one for the treat at the end.</summary>
    private static SoundClip PieceOf(int scene, SoundBank sounds) => scene switch
    {
        SceneCatalog.Number.MainMenu or SceneCatalog.Number.Selection => sounds.MenuMusic,
        SceneCatalog.Number.Decoration => sounds.TreatMusic,
        _ => sounds.MakingMusic,
    };
}
