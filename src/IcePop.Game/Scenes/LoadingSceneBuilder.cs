using IcePop.Game.Ads;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "LoadingScene": the bar, its percentage, the ad service (which stays for the life of the process)
/// and, at process start only, the splash card on top of everything.
/// </summary>
public sealed class LoadingSceneBuilder : SceneBuilder
{
    /// <summary>The game's application id (Directory.Build.props' IcePopAppId): the ads and the store link name it.</summary>
    public const string PackageName = "io.github.icepopkitchen.IcePopKitchen";

    /// <summary>The loading screen's camera: 7.68 units tall, so one world unit is 100 canvas pixels.</summary>
    public const float OrthographicSize = 3.84f;

    private bool splashShown;

    public LoadingSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.LoadingSceneName;

    protected override IEnumerable<SpriteAsset> Sprites() => LoadingArt.All;

    public override float CameraSize => OrthographicSize;

    // Nothing here answers a child: on a software renderer the bar and the fades are drawn at 20 Hz.
    public override bool DrawnAtIdleRate => true;

    internal override void ResetStatics()
    {
        LoadingScene.ResetToProcessStart();
        MobAdsNetwork.ResetToProcessStart();
    }

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);

        kit.AdService();

        SceneObject canvas = kit.Canvas();
        // A little larger than the screen: the soft picture's edges stay out of sight.
        kit.Image(canvas, "Background", LoadingArt.Background, Vec2.Zero, new Vec2(1380f, 790f));
        SceneObject pop = kit.Image(canvas, "Pop", LoadingArt.PopIcon, new Vec2(0f, 95f));
        pop.AddComponent<Animator>().AddState(new AnimState("bob", AnimMotion.Bob, 14f, 1.1f));

        kit.Image(canvas, "BarFrame", LoadingArt.BarFrame, new Vec2(0f, -120f));
        SceneObject bar = kit.Image(canvas, "LoadingBar", LoadingArt.BarFill, new Vec2(0f, -120f));
        UiImage barImage = bar.GetComponent<UiImage>()!;
        barImage.Fill = FillMode.Horizontal;
        barImage.FillAmount = 0f;

        SceneObject numText = e.CreateObject("numText", canvas);
        numText.LocalPosition = new Vec3(0f, -205f, 0f);
        UiText percentage = kit.Text(numText, "percentageText", Wording.Say(nameof(Strings.Loading), 0), Vec2.Zero, new Vec2(500f, 60f), 40f);

        SceneObject adsText = e.CreateObject("adsText", canvas);
        adsText.LocalPosition = new Vec3(0f, -280f, 0f);
        kit.Words(adsText, "Notice", nameof(Strings.AdsNotice), Vec2.Zero, new Vec2(800f, 50f), 28f);
        adsText.SetActive(false);

        LoadingScene controller = e.CreateObject("LoadingScene").AddComponent<LoadingScene>();
        controller.LoadingBar = barImage;
        controller.percentageText = percentage;
        controller.numText = numText;
        controller.adsText = adsText;

        if (!splashShown)
        {
            splashShown = true;
            SceneObject card = kit.Sprite("Splash", LoadingArt.Splash, Vec3.Zero, 1000);
            card.GetComponent<SpriteRenderer>()!.SortingLayer = SortingLayers.PopUp;
            card.AddComponent<SplashCard>();
        }
    }
}
