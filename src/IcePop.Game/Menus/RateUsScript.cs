using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Menus;

/// <summary>
/// Asks the player to rate the game. Offered when its scene starts (with <see cref="isCounterBased"/>)
/// if an ice-pop is next, the device is online and the player has not rated yet. While up, the screen is
/// dimmed and the game paused; "rate" opens the store page behind the grown-up check and never asks
/// again, "later" skips the next <see cref="afterHowMuchIteration"/> eligible scene starts.
/// </summary>
public sealed class RateUsScript : Component
{
    public const string RatedKey = "IsWeRated";

    public static RateUsScript? instance;
    public UiImage blackTexture = null!;
    public SceneObject rateUsPopUp = null!;
    public bool isCounterBased;
    public string rateUsLink = "";
    public int afterHowMuchIteration = 4;
    private static int iterationCounter;

    private static readonly Rgba Dimmed = new(1f, 1f, 1f, 0.5f);
    private static readonly Rgba Clear = new(1f, 1f, 1f, 0f);

    internal static int IterationCounter => iterationCounter;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!isCounterBased) return;
        if (iterationCounter != 0)
        {
            iterationCounter--;
            return;
        }
        if (GameManager.makePopsical) ShowRateUsPopUp();
    }

    public void ShowRateUsPopUp()
    {
        if (Engine.Preferences.GetInt(RatedKey) != 0 || !Engine.Reachability.IsReachable || !ParentsSettings.AdsOn(Engine)) return;
        blackTexture.Owner.SetActive(true);
        SetCatching(true);
        GameManager.rateUsActive = true;
        blackTexture.ColorTo(Dimmed, 0.5f).OnComplete(() =>
        {
            rateUsPopUp.SetActive(true);
            Time.TimeScale = 0f;
        });
    }

    public void rateUsButton()
    {
        Time.TimeScale = 1f;
        Engine.Preferences.SetInt(RatedKey, 1);
        Engine.Links.Open(StoreLinks.DetailsPage(rateUsLink));
        HideRateUs();
    }

    public void WillRateUsLaterButton()
    {
        Time.TimeScale = 1f;
        iterationCounter = afterHowMuchIteration;
        HideRateUs();
    }

    private void HideRateUs()
    {
        SetCatching(false);
        blackTexture.ColorTo(Clear, 0.5f);
        rateUsPopUp.SetActive(false);
        GameManager.rateUsActive = false;
    }

    private void SetCatching(bool on)
    {
        blackTexture.RaycastTarget = on;
        blackTexture.CapturesPointer = on;
    }

    internal static void ResetToProcessStart()
    {
        instance = null;
        iterationCounter = 0;
    }
}
