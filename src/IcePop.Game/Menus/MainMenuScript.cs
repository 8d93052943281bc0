/*
 * Sets up the menu in Start, then leaves two timed chains running side by side: StartIntro, which
 * ends by switching on the play button, and BannerHide. Start also swaps the music object that
 * outlives scenes and, when a preference key is missing, opens the privacy notice. OnClickPP later
 * trades the notice for the menu's buttons and back, with opened recording which is showing.
 */
using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Menus;

/// <summary>
/// The main menu: the intro chain that slides the characters in and ends with the play button, the
/// background music kept across scenes, the first-run privacy notice, ad consent and initialisation,
/// and a brief banner.
/// </summary>
public sealed class MainMenuScript : Component
{
    public SceneObject title = null!;
    public SceneObject playButton = null!;
    public SceneObject kid = null!;
    public SceneObject kid1 = null!;
    public SceneObject stool = null!;
    public SceneObject stool1 = null!;
    public SceneObject stool2 = null!;
    public SceneObject character = null!;
    public SceneObject tucan = null!;
    /// <summary>
    /// Static, so the next menu scene can still find the music object that an earlier one left
    /// alive.
    /// </summary>
    public static SceneObject? bgMusic;
    public SceneObject bgMusicInstance = null!;
    public SceneObject privacyPolicy = null!;
    public SceneObject exit = null!;
    public SceneObject ppButton = null!;
    public SceneObject ParentsButton = null!;
    /// <summary>
    /// True only between showing the banner and hiding it, so BannerHide hides only what it has
    /// shown.
    /// </summary>
    private bool banner;
    private bool opened;

    protected override void Start()
    {
        Engine.MainCamera!.Aspect = GameScreen.Aspect;

        // Each menu load brings its own music object while the previous one has survived, so the
        // old one is destroyed first; otherwise both would stay alive. On the first load there is
        // nothing to destroy.
        if (bgMusic.Exists()) Engine.Destroy(bgMusic);
        bgMusic = bgMusicInstance;
        Engine.SurviveSceneLoads(bgMusicInstance);

        StartIntro();

        opened = false;
        // The key is written as soon as it is found missing, so the notice opens by itself once,
        // even if the player never closes it.
        if (!Engine.Preferences.HasKey("AdsPopUp"))
        {
            Engine.Preferences.SetInt("AdsPopUp", 1);
            privacyPolicy.SetActive(true);
            ppButton.SetActive(false);
            playButton.SetActive(false);
            exit.SetActive(false);
            ParentsButton.SetActive(false);
            // Makes the first OnClickPP close the notice instead of opening it again.
            opened = true;
        }
        Engine.Preferences.SetInt("ConsentSet", 1);
        if (MobAdsNetwork.instance.Exists()) MobAdsNetwork.instance.InitializeAds();
        StartRoutine(BannerHide());
    }

    /// <summary>Each step starts when the one before it ends; the kids grow while they hop in.</summary>
    private void StartIntro()
    {
        // The awaited steps add up to 7.75 seconds: 2.25 for the stools, 1 for the character, 1.5
        // for the title, 1 for each kid and 1 for the play button.
        Owner.BeginSequence()
            .Then(() => stool.MoveTo(new Vec3(-1.39f, -1.25f, 0f), 0.75f))
            .Then(() => stool1.MoveTo(new Vec3(-0.042f, -1.35f, 0f), 0.75f))
            .Then(() => stool2.MoveTo(new Vec3(1.35f, -1.266f, 0f), 0.75f))
            .Then(() => character.MoveTo(new Vec3(0f, -0.13f, 0f), 1f))
            .Then(() => title.MoveTo(new Vec3(0f, 1.15f, 0f), 1.5f))
            .Call(() =>
            {
                if (tucan.GetComponent<Animator>() is Animator bird) bird.Enabled = true;
                // Started inside Call, so the chain does not wait for it: the one-second growth
                // spans the two half-second moves that follow.
                kid.ScaleTo(Vec3.One, 1f);
            })
            .Then(() => kid.MoveTo(new Vec3(-2.44f, -0.45f, 0f), 0.5f))
            .Then(() => kid.MoveTo(new Vec3(-2.44f, -1.52f, 0f), 0.5f))
            .Call(() => kid1.ScaleTo(Vec3.One, 1f))
            .Then(() => kid1.MoveTo(new Vec3(3.125f, 0.12f, 0f), 0.5f))
            .Then(() => kid1.MoveTo(new Vec3(3.125f, -0.831f, 0f), 0.5f))
            .Then(() => playButton.ScaleTo(Vec3.One, 1f))
            .Call(() => playButton.SwitchButton(on: true));
    }

    private IEnumerator<Wait> BannerHide()
    {
        yield return Wait.Seconds(2f);
        // Checked after the wait, so it is the connection at that moment that counts; offline, no
        // banner is shown and the later hide is skipped.
        if (Engine.Reachability.IsReachable && MobAdsNetwork.instance.Exists())
        {
            banner = true;
            MobAdsNetwork.instance.showBanner();
        }
        yield return Wait.Seconds(1f);
        if (banner)
        {
            banner = false;
            if (MobAdsNetwork.instance.Exists()) MobAdsNetwork.instance.HideBanner();
        }
    }

    /// <summary>Opens or closes the privacy notice.</summary>
    public void OnClickPP()
    {
        if (opened)
        {
            privacyPolicy.SetActive(false);
            ppButton.SetActive(true);
            playButton.SetActive(true);
            exit.SetActive(true);
            ParentsButton.SetActive(true);
            opened = false;
        }
        else
        {
            privacyPolicy.SetActive(true);
            ppButton.SetActive(false);
            playButton.SetActive(false);
            exit.SetActive(false);
            ParentsButton.SetActive(false);
            opened = true;
        }
    }

    /// <summary>
    /// Clears the static reference, so the next Start finds no earlier music to destroy.
    /// </summary>
    internal static void ResetToProcessStart() => bgMusic = null;
}
