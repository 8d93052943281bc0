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
    public static SceneObject? bgMusic;
    public SceneObject bgMusicInstance = null!;
    public SceneObject privacyPolicy = null!;
    public SceneObject exit = null!;
    public SceneObject ppButton = null!;
    public SceneObject ParentsButton = null!;
    /// <summary>Opens the "my ice-pops" fridge; hidden with the other buttons while the notice is open.</summary>
    public SceneObject FridgeButton = null!;
    /// <summary>
    /// True only between showing the banner and hiding it, so BannerHide hides only what it has
    /// shown.
    /// </summary>
    private bool banner;
    private bool opened;

    /// <summary>
    /// The notice's own pictures (its panel). The menu makes them only when the notice opens with it (a first
    /// start, <see cref="NoticeMadeWithMenu"/>); else they are made when the privacy button asks for the notice,
    /// which opens as soon as they are up (a few frames), and let go when it closes.
    /// </summary>
    public IReadOnlyList<SpriteAsset> NoticeArt = Array.Empty<SpriteAsset>();
    public bool NoticeMadeWithMenu;

    /// <summary>The name the notice's art is made under, as a part of the menu's.</summary>
    public const string NoticePart = "privacy notice";

    private IPreparation? noticeArt;
    private bool noticeDue;

    protected override void Start()
    {
        Engine.MainCamera!.Aspect = GameScreen.Aspect;

        if (bgMusic.Exists()) Engine.Destroy(bgMusic);
        bgMusic = bgMusicInstance;
        Engine.SurviveSceneLoads(bgMusicInstance);

        StartIntro();

        opened = false;
        if (!Engine.Preferences.HasKey("AdsPopUp"))
        {
            Engine.Preferences.SetInt("AdsPopUp", 1);
            privacyPolicy.SetActive(true);
            ppButton.SetActive(false);
            playButton.SetActive(false);
            exit.SetActive(false);
            ParentsButton.SetActive(false);
            FridgeButton.SetActive(false);
            opened = true;
        }
        Engine.Preferences.SetInt("ConsentSet", 1);
        if (MobAdsNetwork.instance.Exists()) MobAdsNetwork.instance.InitializeAds();
        StartRoutine(BannerHide());
    }

    // Where the intro leaves everyone.
    private static readonly Vec3 StoolAt = new(-1.39f, -1.25f, 0f);
    private static readonly Vec3 Stool1At = new(-0.042f, -1.35f, 0f);
    private static readonly Vec3 Stool2At = new(1.35f, -1.266f, 0f);
    private static readonly Vec3 CharacterAt = new(0f, -0.13f, 0f);
    private static readonly Vec3 TitleAt = new(0f, 1.15f, 0f);
    private static readonly Vec3 KidAt = new(-2.44f, -1.52f, 0f);
    private static readonly Vec3 Kid1At = new(3.125f, -0.831f, 0f);

    private TweenSequence intro;

    /// <summary>Each step starts when the one before it ends; the kids grow while they hop in.</summary>
    private void StartIntro()
    {
        intro = Owner.BeginSequence()
            .Then(() => stool.MoveTo(StoolAt, 0.75f))
            .Then(() => stool1.MoveTo(Stool1At, 0.75f))
            .Then(() => stool2.MoveTo(Stool2At, 0.75f))
            .Then(() => character.MoveTo(CharacterAt, 1f))
            .Then(() => title.MoveTo(TitleAt, 1.5f))
            .Call(() =>
            {
                if (tucan.GetComponent<Animator>() is Animator bird) bird.Enabled = true;
                kid.ScaleTo(Vec3.One, 1f);
            })
            .Then(() => kid.MoveTo(new Vec3(-2.44f, -0.45f, 0f), 0.5f))
            .Then(() => kid.MoveTo(KidAt, 0.5f))
            .Call(() => kid1.ScaleTo(Vec3.One, 1f))
            .Then(() => kid1.MoveTo(new Vec3(3.125f, 0.12f, 0f), 0.5f))
            .Then(() => kid1.MoveTo(Kid1At, 0.5f))
            .Then(() => playButton.ScaleTo(Vec3.One, 1f))
            .Call(() => playButton.SwitchButton(on: true));
    }

    /// <summary>A child who taps while the cast walks in need not wait for it: the first tap puts everyone in place, Play ready.
    /// The grown-up closing the first-run notice is not that tap.</summary>
    protected override void Update()
    {
        if (intro.IsRunning && Input.PointerDown && !opened) FinishIntro();
        if (noticeDue && noticeArt is { IsReady: true })
        {
            noticeDue = false;
            if (!opened) OnClickPP();
        }
    }

    private void FinishIntro()
    {
        intro.Kill();
        (SceneObject Who, Vec3 At)[] ends =
        {
            (stool, StoolAt), (stool1, Stool1At), (stool2, Stool2At), (character, CharacterAt), (title, TitleAt), (kid, KidAt), (kid1, Kid1At),
        };
        foreach ((SceneObject who, Vec3 at) in ends)
        {
            Engine.Tweens.KillAll(who);
            who.Position = at;
        }
        kid.LocalScale = Vec3.One;
        kid1.LocalScale = Vec3.One;
        if (tucan.GetComponent<Animator>() is Animator bird) bird.Enabled = true;
        Engine.Tweens.KillAll(playButton);
        playButton.LocalScale = Vec3.One;
        playButton.SwitchButton(on: true);
        Engine.Log.Info("Main menu: the intro was tapped through");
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
            FridgeButton.SetActive(true);
            opened = false;
            if (noticeArt != null)
            {
                noticeArt = null;
                Engine.Scenes.LetGoPart(NoticePart);
            }
        }
        else
        {
            if (!NoticeMadeWithMenu)
            {
                noticeArt ??= Engine.Scenes.PreparePart(NoticePart, NoticeArt);
                // Opened by Update once its panel is up: never a frame of the notice without it.
                noticeDue = !noticeArt.IsReady;
                if (noticeDue) return;
            }
            privacyPolicy.SetActive(true);
            ppButton.SetActive(false);
            playButton.SetActive(false);
            exit.SetActive(false);
            ParentsButton.SetActive(false);
            FridgeButton.SetActive(false);
            opened = true;
        }
    }

    /// <summary>
    /// Clears the static reference, so the next Start finds no earlier music to destroy.
    /// </summary>
    internal static void ResetToProcessStart() => bgMusic = null;
}
