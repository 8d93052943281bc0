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

    /// <summary>Other prompts of the scene: while one is open the back key closes it instead.</summary>
    public List<IBackKeyPrompt> promptsTakingTheBackKey = new();

    // The press that closed another prompt does not go on to open this one while it is held.
    private bool backTaken;

    protected override void Start()
    {
        ExitPopBg.SetActive(false);
        blackTexture.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.BackHeld)
        {
            backTaken = false;
            return;
        }
        if (backTaken || ExitPopBg.ActiveSelf) return;
        foreach (IBackKeyPrompt other in promptsTakingTheBackKey)
        {
            if (!other.IsOpen) continue;
            other.Close();
            backTaken = true;
            return;
        }
        OpenPrompt();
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

/// <summary>A prompt that the back key closes (before it could open the quit prompt).</summary>
public interface IBackKeyPrompt
{
    bool IsOpen { get; }

    void Close();
}
