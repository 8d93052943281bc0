using IcePop.Platform;

namespace IcePop.Game.Menus;

/// <summary>
/// The quit prompt: the back key (Escape) or the scene's exit button opens it; yes quits, no closes it
/// and shows again the buttons it hid. It plays its own click and does not pause the game.
/// </summary>
public sealed class ExitPopUp : Component
{
    public SceneObject ExitPopBg = null!;
    public SceneObject blackTexture = null!;
    public SceneObject[] arrayOfButtonsToHide = Array.Empty<SceneObject>();
    public AudioSource buttonAudioSource = null!;
    public SoundClip? buttonClickSound;

    protected override void Start()
    {
        ExitPopBg.SetActive(false);
        blackTexture.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.BackHeld && !ExitPopBg.ActiveSelf) OpenPrompt();
    }

    /// <summary>Opens the prompt (the back key, or the exit button bound to it).</summary>
    public void OpenPrompt()
    {
        if (ExitPopBg.ActiveSelf) return;
        Engine.Log.Info("Exit Button Pressed");
        ExitPopBg.SetActive(true);
        blackTexture.SetActive(true);
        foreach (SceneObject button in arrayOfButtonsToHide) button.SetActive(false);
    }

    public void YesButton()
    {
        buttonAudioSource.PlayOneShot(buttonClickSound);
        Engine.Quit.Quit();
    }

    public void NoButton()
    {
        buttonAudioSource.PlayOneShot(buttonClickSound);
        ExitPopBg.SetActive(false);
        blackTexture.SetActive(false);
        foreach (SceneObject button in arrayOfButtonsToHide) button.SetActive(true);
    }
}
