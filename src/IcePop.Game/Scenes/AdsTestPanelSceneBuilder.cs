/*
 * Lays out a developer screen whose five pill buttons each call one method of a single
 * AdsCallingScript, so the ad service can be driven by hand. Build makes that component first,
 * hands its methods to the buttons as click actions, then gives it the two text fields for its
 * reward and failure counts. A sixth button leads back to the main menu.
 */
using IcePop.Game.Ads;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>"Ads Test Panel": a developer panel outside the catalogue that drives the ad service from buttons.</summary>
public sealed class AdsTestPanelSceneBuilder : SceneBuilder
{
    public const string SceneName = "Ads Test Panel";

    public AdsTestPanelSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneName;

    /// <summary>
    /// Half the height of the view in world units, so the camera shows y from -3.84 to 3.84.
    /// </summary>
    public override float CameraSize => 3.84f;

    protected override IEnumerable<SpriteAsset> Sprites() =>
        new[] { LoadingArt.Background, LoadingArt.Fader, UiArt.PanelWide }.Concat(UiArt.AllButtons);

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);

        // Opened directly, the panel brings its own ad service; after the loading screen this copy
        // finds the surviving one and removes itself.
        kit.AdService();

        SceneObject canvas = kit.Canvas();
        kit.Image(canvas, "Background", LoadingArt.Background, Vec2.Zero, new Vec2(1380f, 790f));
        kit.Image(canvas, "Panel", UiArt.PanelWide, new Vec2(0f, -10f));
        kit.Words(canvas, "Title", nameof(Strings.AdsPanelTitle), new Vec2(0f, 205f), new Vec2(800f, 60f), 44f);

        // Must exist before the buttons, because each click action below is bound to this
        // instance.
        AdsCallingScript panel = e.CreateObject("AdsCallingScript").AddComponent<AdsCallingScript>();
        // Columns are 380 apart and rows 110, so this size leaves gaps of 50 and 14 between
        // buttons.
        var size = new Vec2(330f, 96f);
        kit.PillButton(canvas, "InitializeAds", new Vec2(-190f, 130f), size, ButtonColour.Sky, nameof(Strings.AdsPanelInitialise), panel.InitializeAds);
        kit.PillButton(canvas, "ShowIntersitial", new Vec2(190f, 130f), size, ButtonColour.Pink, nameof(Strings.AdsPanelInterstitial), panel.ShowIntersitial);
        kit.PillButton(canvas, "ShowBanner", new Vec2(-190f, 20f), size, ButtonColour.Green, nameof(Strings.AdsPanelShowBanner), panel.ShowBanner);
        kit.PillButton(canvas, "HideBanner", new Vec2(190f, 20f), size, ButtonColour.Sun, nameof(Strings.AdsPanelHideBanner), panel.HideBanner);
        kit.PillButton(canvas, "ShowRewardedAd", new Vec2(0f, -90f), size, ButtonColour.Pink, nameof(Strings.AdsPanelRewarded), panel.ShowRewardedAd);

        kit.Words(canvas, "SuccessLabel", nameof(Strings.AdsPanelRewards), new Vec2(-180f, -185f), new Vec2(200f, 50f), 32f, align: TextAlign.Right);
        // The label's right edge is at -180 + 100 = -80 and this box starts at -25 - 40 = -65, so
        // the number follows 15 units behind; the failure pair keeps the same gap.
        panel.successCount = kit.Text(canvas, "successCount", "0", new Vec2(-25f, -185f), new Vec2(80f, 50f), 32f, align: TextAlign.Left);
        kit.Words(canvas, "FailLabel", nameof(Strings.AdsPanelFailures), new Vec2(100f, -185f), new Vec2(200f, 50f), 32f, align: TextAlign.Right);
        panel.failCOunt = kit.Text(canvas, "failCOunt", "0", new Vec2(255f, -185f), new Vec2(80f, 50f), 32f, align: TextAlign.Left);

        SceneObject back = kit.PillButton(canvas, "Menu", new Vec2(0f, -335f), new Vec2(240f, 76f), ButtonColour.Green, nameof(Strings.AdsPanelMenu));
        // The button gets no click action above; this component on the same object holds where it
        // leads.
        back.AddComponent<GoToNextSceneScript>().sceneNumber = SceneCatalog.Number.MainMenu;
    }
}
