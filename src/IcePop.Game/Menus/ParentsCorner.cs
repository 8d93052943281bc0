using System.Globalization;
using System.Reflection;
using IcePop.Game.Texts;
using IcePop.Game.Ads;
using IcePop.Platform;

namespace IcePop.Game.Menus;

/// <summary>
/// The parents' corner over the main menu, opened from the grown-ups button only after the grown-up
/// check: music and effects levels with a test sound each, the play-time reminder, a progress reset
/// behind a second confirmation, the language, and the about card. Every change is stored and applied at once.
/// </summary>
public sealed class ParentsCorner : Component, IBackKeyPrompt
{
    public SceneObject Corner = null!;
    public SceneObject Confirm = null!;
    public SceneObject About = null!;
    public SceneObject LanguageCard = null!;
    /// <summary>The language card's buttons: the computer's language, then one per <see cref="Languages.All"/>, in that order.</summary>
    public UiImage[] LanguageButtons = Array.Empty<UiImage>();
    /// <summary>The ways to play without a mouse: one-switch scanning and tap-to-carry.</summary>
    public SceneObject Ways = null!;
    /// <summary>One per <see cref="ParentsSettings.ScanningChoices"/>, in that order; then off and on of tap-to-carry.</summary>
    public UiImage[] ScanButtons = Array.Empty<UiImage>();
    public UiImage[] CarryButtons = Array.Empty<UiImage>();
    public UiText MusicValue = null!;
    public UiText EffectsValue = null!;
    public UiText Status = null!;
    /// <summary>One per <see cref="ParentsSettings.BreakChoices"/>, in that order.</summary>
    public UiImage[] BreakButtons = Array.Empty<UiImage>();
    /// <summary>The pretend ads' on and off buttons, in that order.</summary>
    public UiImage[] AdsButtons = Array.Empty<UiImage>();
    public SpriteAsset ChosenFace = null!;
    public SpriteAsset OtherFace = null!;
    public SceneObject[] ButtonsToHide = Array.Empty<SceneObject>();
    /// <summary>
    /// The sprites only the corner draws (its panel, pills and icons). The menu does not make them: they are
    /// made as the grown-up check goes up (a grown-up takes seconds to answer), and let go when the corner closes.
    /// </summary>
    public IReadOnlyList<SpriteAsset> Art = Array.Empty<SpriteAsset>();
    /// <summary>A dim with a pulsing sign, shown after a right answer while the corner's art is still being made.</summary>
    public SceneObject Wait = null!;
    public AudioSource MusicTest = null!;
    public AudioSource EffectsTest = null!;
    public SoundClip? MusicTestClip;
    public SoundClip? EffectsTestClip;

    /// <summary>The game's version, as the build stamps it (without the commit).</summary>
    public static string Version
    {
        get
        {
            string? v = typeof(ParentsCorner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            return string.IsNullOrEmpty(v) ? "unknown" : v.Split('+')[0];
        }
    }

    /// <summary>The name the corner's art is made under, as a part of the menu's.</summary>
    public const string ArtPart = "parents' corner";

    private IPreparation? art;

    public bool IsOpen => Corner.ActiveSelf;

    /// <summary>True between a right answer and the corner, while its art is being made.</summary>
    public bool IsWaiting => Wait.ActiveSelf;

    // The back key also ends the wait for the corner.
    bool IBackKeyPrompt.IsOpen => IsOpen || IsWaiting;

    protected override void Start()
    {
        Corner.SetActive(false);
        Confirm.SetActive(false);
        About.SetActive(false);
        LanguageCard.SetActive(false);
        Ways.SetActive(false);
        Wait.SetActive(false);
    }

    protected override void Update()
    {
        if (IsWaiting)
        {
            if (art is not { IsReady: true }) return;
            Wait.SetActive(false);
            Open();
        }
        // The check was cancelled or not passed: the art made for it goes.
        else if (art != null && !IsOpen && !Engine.GrownUps.IsAsking) LetGoArt();
    }

    /// <summary>The grown-ups button: the check first, the corner only after a right answer.</summary>
    public void OnClickParents()
    {
        if (IsOpen || IsWaiting || Engine.GrownUps.IsAsking) return;
        PrepareArt();
        Engine.GrownUps.Ask("the parents' corner", Open);
    }

    /// <summary>Opens the corner once its art is made: at once when it is, else after the wait sign.</summary>
    public void Open()
    {
        if (IsOpen || IsDestroyed) return;
        PrepareArt();
        if (!art!.IsReady)
        {
            if (IsWaiting) return;
            Wait.SetActive(true);
            foreach (SceneObject b in ButtonsToHide) b.SetActive(false);
            Engine.Log.Info("Parents' corner: its art is still being made; it opens when ready");
            return;
        }
        Corner.SetActive(true);
        Confirm.SetActive(false);
        About.SetActive(false);
        LanguageCard.SetActive(false);
        Ways.SetActive(false);
        Status.Text = "";
        foreach (SceneObject b in ButtonsToHide) b.SetActive(false);
        Refresh();
        Engine.Log.Info("Parents' corner opened");
    }

    public void Close()
    {
        if (IsWaiting)
        {
            Wait.SetActive(false);
            foreach (SceneObject b in ButtonsToHide) b.SetActive(true);
            LetGoArt();
            Engine.Log.Info("Parents' corner: not opened after all");
            return;
        }
        if (!IsOpen) return;
        Corner.SetActive(false);
        foreach (SceneObject b in ButtonsToHide) b.SetActive(true);
        LetGoArt();
        Engine.Log.Info("Parents' corner closed");
    }

    private void PrepareArt() => art ??= Engine.Scenes.PreparePart(ArtPart, Art);

    private void LetGoArt()
    {
        if (art == null) return;
        art = null;
        Engine.Scenes.LetGoPart(ArtPart);
    }

    public void MusicDown() => SetMusic(ParentsSettings.MusicVolume(Engine) - ParentsSettings.VolumeStep);

    public void MusicUp() => SetMusic(ParentsSettings.MusicVolume(Engine) + ParentsSettings.VolumeStep);

    public void EffectsDown() => SetEffects(ParentsSettings.EffectsVolume(Engine) - ParentsSettings.VolumeStep);

    public void EffectsUp() => SetEffects(ParentsSettings.EffectsVolume(Engine) + ParentsSettings.VolumeStep);

    /// <summary>A phrase on the music's level, over the music itself.</summary>
    public void TestMusic() => MusicTest.PlayOneShot(MusicTestClip);

    public void TestEffects() => EffectsTest.PlayOneShot(EffectsTestClip);

    public void ChooseBreak(int minutes)
    {
        ParentsSettings.SetBreakMinutes(Engine, minutes);
        Status.Text = minutes == 0 ? Wording.Say(nameof(Strings.BreakStatusOff)) : Wording.Say(nameof(Strings.BreakStatusOn), minutes);
        Refresh();
    }

    /// <summary>The pretend ads' switch: off hides the banner at once; on loads the ads again.</summary>
    public void ChooseAds(bool on)
    {
        ParentsSettings.SetAds(Engine, on);
        if (MobAdsNetwork.instance.Exists())
        {
            if (on) MobAdsNetwork.instance.InitializeAds();
            else MobAdsNetwork.instance.HideBanner();
        }
        Status.Text = Wording.Say(on ? nameof(Strings.AdsStatusOn) : nameof(Strings.AdsStatusOff));
        Refresh();
    }

    /// <summary>The first step of a reset: it only asks again.</summary>
    public void AskReset() => Confirm.SetActive(true);

    public void ConfirmReset()
    {
        if (!Confirm.ActiveSelf) return;
        ParentsSettings.ResetProgress(Engine);
        Confirm.SetActive(false);
        Status.Text = Wording.Say(nameof(Strings.ResetStatus));
    }

    public void KeepProgress() => Confirm.SetActive(false);

    public void ShowAbout() => About.SetActive(true);

    public void ShowWays()
    {
        Ways.SetActive(true);
        Refresh();
    }

    public void HideWays() => Ways.SetActive(false);

    public void ChooseScanning(int tenths)
    {
        ParentsSettings.SetScanning(Engine, tenths);
        Refresh();
    }

    public void ChooseTapToCarry(bool on)
    {
        ParentsSettings.SetTapToCarry(Engine, on);
        Refresh();
    }

    public void HideAbout() => About.SetActive(false);

    public void ShowLanguages()
    {
        LanguageCard.SetActive(true);
        Refresh();
    }

    public void HideLanguages() => LanguageCard.SetActive(false);

    /// <summary>Choice 0 follows the computer's language; choice i is <see cref="Languages.All"/>[i - 1]. Every text changes at once.</summary>
    public void ChooseLanguage(int choice)
    {
        if (choice < 0 || choice > Languages.All.Count) return;
        ParentsSettings.SetLanguage(Engine, choice == 0 ? null : Languages.All[choice - 1]);
        Wording.Relabel(Engine);
        Status.Text = Wording.Say(nameof(Strings.LanguageStatus), Languages.Current.OwnName);
        Refresh();
    }

    private void SetMusic(int percent)
    {
        ParentsSettings.SetMusicVolume(Engine, percent);
        Refresh();
    }

    private void SetEffects(int percent)
    {
        ParentsSettings.SetEffectsVolume(Engine, percent);
        Refresh();
    }

    private void Refresh()
    {
        MusicValue.Text = PercentText(ParentsSettings.MusicVolume(Engine));
        EffectsValue.Text = PercentText(ParentsSettings.EffectsVolume(Engine));
        int minutes = ParentsSettings.BreakMinutes(Engine);
        for (int i = 0; i < BreakButtons.Length && i < ParentsSettings.BreakChoices.Length; i++)
            BreakButtons[i].Sprite = ParentsSettings.BreakChoices[i] == minutes ? ChosenFace : OtherFace;
        Language? stored = ParentsSettings.StoredLanguage(Engine);
        for (int i = 0; i < LanguageButtons.Length; i++)
        {
            Language? choice = i == 0 ? null : Languages.All[i - 1];
            LanguageButtons[i].Sprite = choice == stored ? ChosenFace : OtherFace;
        }
        bool ads = ParentsSettings.AdsOn(Engine);
        for (int i = 0; i < AdsButtons.Length; i++) AdsButtons[i].Sprite = (i == 0) == ads ? ChosenFace : OtherFace;
        int scan = ParentsSettings.Scanning(Engine);
        for (int i = 0; i < ScanButtons.Length && i < ParentsSettings.ScanningChoices.Length; i++)
            ScanButtons[i].Sprite = ParentsSettings.ScanningChoices[i] == scan ? ChosenFace : OtherFace;
        bool carry = ParentsSettings.TapToCarry(Engine);
        for (int i = 0; i < CarryButtons.Length; i++)
            CarryButtons[i].Sprite = (i == 1) == carry ? ChosenFace : OtherFace;
    }

    private static string PercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";
}
