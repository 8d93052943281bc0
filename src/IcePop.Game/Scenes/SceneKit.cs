using IcePop.Game.Ads;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Sounds;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// Building blocks the scene builders share. This file: camera, canvas, the services every scene holds
/// and world sprites; the interface, effects and prompts have files of their own. Positions and sizes
/// come from the builders.
/// </summary>
internal sealed partial class SceneKit
{
    public const float MusicVolume = 0.3f; // about 10 dB under the effects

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

    /// <summary>
    /// Fills a scene's mould set with its pictures: every mould's juice of every fruit, and in the world's
    /// form every stick too (the interface form is the juice scene's, which shows no stick). The builder
    /// adds the scene's own objects.
    /// </summary>
    public static void FillMoulds(MouldSet set, bool world)
    {
        set.juiceSpriteInShape.AddRange(world ? PopArt.WorldMouldJuice : PopArt.MouldJuice);
        if (world) set.stickSprite.AddRange(PopArt.WorldSticks);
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
}
