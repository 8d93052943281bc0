/*
 * Makes a click on the owner's button leave the scene: Start attaches the listener, and each click
 * runs a routine that starts the fade-out and then opens the loading screen for sceneNumber.
 */
using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>Turns the button on its object into a scene-transition button to <see cref="sceneNumber"/>.</summary>
public sealed class GoToNextSceneScript : Component
{
    public int sceneNumber;

    protected override void Start()
    {
        UiButton? button = Owner.GetComponent<UiButton>();
        if (!button.Exists())
        {
            Engine.Log.Error($"GoToNextSceneScript on '{Owner.Name}' has no button to listen to");
            return;
        }
        button.OnClick.AddListener(() => StartRoutine(NextScene()));
    }

    private IEnumerator<Wait> NextScene()
    {
        yield return Wait.Seconds(0.8f);
        ScreenFader? fader = ScreenFader.instance;
        if (fader.Exists()) fader.sceneLoaded(1);
        // The fader's speed figure doubles as the length of the wait in seconds; without a fader
        // it is 0.8.
        yield return Wait.RealSeconds(fader.Exists() ? fader.FadingSpeed : 0.8f);
        LoadingScene.LoadScene(sceneNumber);
    }
}
