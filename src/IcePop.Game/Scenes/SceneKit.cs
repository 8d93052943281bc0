using IcePop.Game.Ads;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Sounds;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// Building blocks the scene builders share: camera, canvas, fader, sound service, sprites, images,
/// texts, buttons, hints, effects and the exit prompt. Positions and sizes come from the builders.
/// </summary>
internal sealed class SceneKit
{
    public const float MusicVolume = 0.32f; // about 10 dB under the effects

    public SceneKit(Engine engine, SoundBank sounds)
    {
        Engine = engine;
        Sounds = sounds;
    }

    public Engine Engine { get; }

    public SoundBank Sounds { get; }

    /// <summary>The scene's main camera, once made.</summary>
    public Camera? MainCamera { get; private set; }

    public Camera Camera(float orthographicSize, Rgba background)
    {
        SceneObject o = Engine.CreateObject("Main Camera");
        o.Tag = Platform.Camera.MainTag;
        o.LocalPosition = new Vec3(0f, 0f, -10f);
        Camera cam = o.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.Aspect = GameScreen.Aspect;
        cam.Background = background;
        MainCamera = cam;
        return cam;
    }

    public SceneObject Canvas(string name = "Canvas", int order = 100, string layer = SortingLayers.Default)
    {
        SceneObject o = Engine.CreateObject(name);
        Canvas c = o.AddComponent<Canvas>();
        c.SortingOrder = order;
        c.SortingLayer = layer;
        c.FollowCamera(MainCamera);
        return o;
    }

    public ScreenFader Fader()
    {
        ScreenFader f = Engine.CreateObject("ScreenFader").AddComponent<ScreenFader>();
        f.FadingTexture = LoadingArt.Fader;
        return f;
    }

    /// <summary>What every scene holds: its main camera, its fader and its sound service.</summary>
    public Camera Essentials(float orthographicSize)
    {
        Camera cam = Camera(orthographicSize, Colours.Outline);
        Fader();
        SoundService();
        return cam;
    }

    /// <summary>The ad service with the game's package name and interstitial units (a later copy removes itself).</summary>
    public MobAdsNetwork AdService()
    {
        MobAdsNetwork ads = Engine.CreateObject("MobAdsNetwork").AddComponent<MobAdsNetwork>();
        ads.PackageName = LoadingSceneBuilder.PackageName;
        ads.InterstitialIds = new[] { MobAdsNetwork.TestInterstitialId, MobAdsNetwork.TestVideoInterstitialId };
        return ads;
    }

    public SoundManager SoundService()
    {
        SceneObject o = Engine.CreateObject("SoundManager");
        AudioSource effects = Engine.CreateObject("EffectSource", o).AddComponent<AudioSource>();
        AudioSource loop = Engine.CreateObject("LoopSource", o).AddComponent<AudioSource>();
        loop.Loop = true;
        loop.Volume = 0.8f;
        SoundManager s = o.AddComponent<SoundManager>();
        s.effectSource = effects;
        s.loopSource = loop;
        s.buttonClick = Sounds.Click;
        s.hitPSEffect = Sounds.Hit;
        s.arrayOfCheerUps = Sounds.Cheers.ToArray();
        s.LetsPlay = Sounds.LetsPlay;
        s.LetsGetCreative = Sounds.LetsGetCreative;
        return s;
    }

    /// <summary>A world sprite on "Default_Layer".</summary>
    public SceneObject Sprite(string name, SpriteAsset sprite, Vec3 position, int order, SceneObject? parent = null)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        if (parent == null) o.Position = position;
        else o.LocalPosition = position;
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return o;
    }

    /// <summary>A user-interface image (plain colour without a sprite); native size unless given.</summary>
    public SceneObject Image(SceneObject parent, string name, SpriteAsset? sprite, Vec2 position, Vec2? size = null, Rgba? colour = null, bool raycast = false)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        o.LocalPosition = new Vec3(position.X, position.Y, 0f);
        UiImage img = o.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Size = size ?? (sprite != null ? new Vec2(sprite.Width, sprite.Height) : new Vec2(100f, 100f));
        img.Color = colour ?? Rgba.White;
        img.RaycastTarget = raycast;
        return o;
    }

    /// <summary>A full-screen dimming layer that keeps presses from everything behind it.</summary>
    public SceneObject Dim(SceneObject parent, string name)
    {
        SceneObject o = Image(parent, name, null, Vec2.Zero, new Vec2(2400f, 1400f), Colours.Dim, raycast: true);
        o.GetComponent<UiImage>()!.CapturesPointer = true;
        return o;
    }

    public UiText Text(SceneObject parent, string name, string text, Vec2 position, Vec2 size, float fontSize, Rgba? colour = null, TextAlign align = TextAlign.Center, float outline = 0f, Rgba? outlineColour = null)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        o.LocalPosition = new Vec3(position.X, position.Y, 0f);
        UiText t = o.AddComponent<UiText>();
        t.Text = text;
        t.Size = size;
        t.FontSize = fontSize;
        t.Color = colour ?? Colours.Outline;
        t.Align = align;
        t.OutlineWidth = outline;
        t.OutlineColor = outline > 0f ? outlineColour ?? Colours.Outline : Rgba.Clear;
        return t;
    }

    /// <summary>
    /// A round button with a white icon. With click set, a press plays the click and runs it.
    /// The button breathes (an idle pulse animator) unless told not to.
    /// </summary>
    public SceneObject RoundButton(SceneObject parent, string name, Vec2 position, float diameter, ButtonColour colour, SpriteAsset icon, Action? click = null, bool idle = true, bool clickSound = true)
    {
        SceneObject o = Image(parent, name, UiArt.RoundButton(colour), position, new Vec2(diameter, diameter), raycast: true);
        Image(o, "Icon", icon, new Vec2(0f, diameter * 0.0375f), new Vec2(diameter, diameter));
        return MakeButton(o, click, idle, clickSound, diameter * 0.06f);
    }

    /// <summary>A pill button with a label.</summary>
    public SceneObject PillButton(SceneObject parent, string name, Vec2 position, Vec2 size, ButtonColour colour, string label, Action? click = null, bool idle = false)
    {
        SceneObject o = Image(parent, name, UiArt.PillButton(colour), position, size, raycast: true);
        Text(o, "Label", label, new Vec2(0f, size.Y * 0.05f), new Vec2(size.X * 0.9f, size.Y * 0.8f), MathF.Min(34f, size.Y * 0.36f), Rgba.White, outline: 3f);
        return MakeButton(o, click, idle, true, size.Y * 0.08f);
    }

    private SceneObject MakeButton(SceneObject o, Action? click, bool idle, bool clickSound, float sink)
    {
        UiButton b = o.AddComponent<UiButton>();
        b.PressSink = sink;
        if (clickSound) b.OnClick.AddListener(() => SoundManager.instance?.PlayEffect(Sounds.Click));
        if (click != null) b.OnClick.AddListener(click);
        Animator a = o.AddComponent<Animator>();
        a.AddState(new AnimState("idle", AnimMotion.Pulse, 0.06f, 1.4f));
        a.Enabled = idle;
        return o;
    }

    /// <summary>A hand hint that taps toward its target; rotation turns the fingertip.</summary>
    public SceneObject Hint(SceneObject parent, string name, Vec2 position, float rotation = 0f, bool active = true)
    {
        SceneObject o = Image(parent, name, UiArt.Hand, position);
        o.LocalEulerAngles = new Vec3(0f, 0f, rotation);
        o.AddComponent<Animator>().AddState(new AnimState("tap", AnimMotion.Bob, 12f, 0.8f));
        o.SetActive(active);
        return o;
    }

    /// <summary>A burst of stars for a finished stage.</summary>
    public ParticleEffect Stars(string name, Vec3 position, int count = 24)
    {
        ParticleEffect p = Engine.CreateObject(name).AddComponent<ParticleEffect>();
        p.Owner.Position = position;
        p.Sprite = FxArt.Star;
        p.Colors = Colours.Stars;
        p.Burst = count;
        p.SpeedMin = 1.5f;
        p.SpeedMax = 3.5f;
        p.Drag = 1.5f;
        p.Gravity = 1.5f;
        p.StartSize = 0.32f;
        p.EndSize = 0.08f;
        p.LifetimeMin = 0.7f;
        p.LifetimeMax = 1.1f;
        return p;
    }

    /// <summary>A shower of confetti for a finished task.</summary>
    public ParticleEffect Confetti(string name, Vec3 position, float halfWidth, int count = 40)
    {
        ParticleEffect p = Engine.CreateObject(name).AddComponent<ParticleEffect>();
        p.Owner.Position = position;
        p.Sprite = FxArt.Confetti;
        p.Colors = Colours.Confetti;
        p.Burst = count;
        p.EmitHalfSize = new Vec2(halfWidth, 0.1f);
        p.Direction = -90f;
        p.Spread = 60f;
        p.SpeedMin = 0.5f;
        p.SpeedMax = 2f;
        p.Gravity = 2.5f;
        p.Drag = 0.6f;
        p.StartSize = 0.3f;
        p.EndSize = 0.26f;
        p.Spin = 400f;
        p.LifetimeMin = 1.0f;
        p.LifetimeMax = 1.2f;
        return p;
    }

    /// <summary>
    /// The exit prompt over the canvas: a dimming layer and a panel whose door button quits and whose
    /// play button returns to the game. The exit button, if any, opens it too.
    /// </summary>
    public ExitPopUp ExitPrompt(SceneObject canvas, SceneObject? exitButton, params SceneObject[] buttonsToHide)
    {
        SceneObject dim = Dim(canvas, "ExitDim");
        SceneObject panel = Image(canvas, "ExitPopBg", UiArt.PanelSmall, Vec2.Zero, raycast: true);
        Text(panel, "Question", "Leave the kitchen?", new Vec2(0f, 95f), new Vec2(560f, 70f), 46f);
        Text(panel, "ForGrownUps", "The door quits the game, the play button keeps playing.", new Vec2(0f, 38f), new Vec2(560f, 40f), 22f, Rgba.Hex("#6B5A7A"));

        ExitPopUp prompt = Engine.CreateObject("ExitPopUp").AddComponent<ExitPopUp>();
        prompt.ExitPopBg = panel;
        prompt.blackTexture = dim;
        prompt.arrayOfButtonsToHide = buttonsToHide;
        prompt.buttonAudioSource = prompt.Owner.AddComponent<AudioSource>();
        prompt.buttonClickSound = Sounds.Click;

        RoundButton(panel, "YesButton", new Vec2(-120f, -75f), 140f, ButtonColour.Pink, UiArt.IconExit, prompt.YesButton, idle: false, clickSound: false);
        RoundButton(panel, "NoButton", new Vec2(120f, -75f), 140f, ButtonColour.Green, UiArt.IconPlay, prompt.NoButton, clickSound: false);
        exitButton?.GetComponent<UiButton>()!.OnClick.AddListener(prompt.OpenPrompt);
        return prompt;
    }
}
