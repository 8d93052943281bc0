using IcePop.Game.Ads;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// The loading screen between all scenes: fills its bar at a fixed rate, shows the banner while online,
/// and when the bar is full starts the fade-out and loads the scene that <see cref="LoadScene"/> asked for.
/// </summary>
public sealed class LoadingScene : Component
{
    private static int SceneNumber;
    private static SceneManager? scenes;
    private static string[] percentTexts = Array.Empty<string>();
    private static int percentTextsVersion = -1;

    public UiImage LoadingBar = null!;
    private float LoadingTime;
    private bool barFilled;
    private bool banner;
    public UiText percentageText = null!;
    public SceneObject numText = null!;
    public SceneObject adsText = null!;
    private bool interstitialLoaded;

    /// <summary>The one way to change scene: remembers the number and opens the loading screen.</summary>
    public static void LoadScene(int sceneNumber)
    {
        SceneNumber = sceneNumber;
        scenes?.LoadAsync(SceneCatalog.LoadingSceneName);
    }

    /// <summary>Connects the static entry point to the running engine's scenes.</summary>
    internal static void Attach(SceneManager sceneManager) => scenes = sceneManager;

    internal static int CurrentSceneNumber => SceneNumber;

    internal static void ResetToProcessStart()
    {
        SceneNumber = 0;
        scenes = null;
        percentTexts = Array.Empty<string>();
        percentTextsVersion = -1;
    }

    protected override void Start()
    {
        LoadingBar.FillAmount = 0f;
        LoadingTime = 0.6f;
        barFilled = false;
        Engine.MainCamera!.Aspect = GameScreen.Aspect;
        numText.SetActive(true);
        adsText.SetActive(false);
        interstitialLoaded = false;
        if (percentTextsVersion != Languages.Version)
        {
            // Made once a language, so the bar's frames allocate nothing.
            percentTexts = Enumerable.Range(0, 101).Select(n => Wording.Say(nameof(Strings.Loading), n)).ToArray();
            percentTextsVersion = Languages.Version;
        }
        if (Engine.Reachability.IsReachable && MobAdsNetwork.instance.Exists())
        {
            banner = true;
            MobAdsNetwork.instance.showBanner();
        }

        // Rasterise the target's art while the bar fills, so the switch does not wait for it.
        string? target = SceneCatalog.NameOf(SceneNumber);
        if (target != null) Engine.Scenes.Prepare(target);
    }

    protected override void Update()
    {
        float f = LoadingBar.FillAmount;
        if (f < 1f)
        {
            LoadingBar.FillAmount = f + LoadingTime * Time.DeltaTime;
            if (LoadingBar.FillAmount * 100f >= 20f && !interstitialLoaded && SceneNumber is SceneCatalog.Number.FruitCutting or SceneCatalog.Number.IceMaking or SceneCatalog.Number.JuiceMaking)
            {
                Engine.Log.Info($"Interstitial ad due for scene {SceneNumber}");
                interstitialLoaded = true;
            }
        }
        else if (!barFilled)
        {
            barFilled = true;
            if (ScreenFader.instance.Exists()) ScreenFader.instance.sceneLoaded(1);
            goToNextScene();
        }

        int percent = (int)MathF.Round(LoadingBar.FillAmount * 100f, MidpointRounding.AwayFromZero);
        percentageText.Text = percentTexts[Math.Clamp(percent, 0, 100)];
    }

    private void goToNextScene()
    {
        Engine.Log.Info(".....................Loading The Desired Scene.....................");
        if (banner)
        {
            banner = false;
            if (MobAdsNetwork.instance.Exists()) MobAdsNetwork.instance.HideBanner();
        }
        string? name = SceneCatalog.NameOf(SceneNumber);
        if (name == null) return;
        Engine.Scenes.LoadAsync(name);
    }
}
