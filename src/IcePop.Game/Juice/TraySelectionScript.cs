using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Juice;

/// <summary>
/// The ice-tray choice: a greeting for five seconds over tray buttons that are alive from the start (a
/// child who taps one during the greeting gets it, and the greeting goes); a press stores the tray, locks every tray button for good, and celebrates with a random sound,
/// a random effect at the chosen button and, half a second later, a random cheer. The tray buttons
/// themselves carry the move on to the water pouring.
/// </summary>
public sealed class TraySelectionScript : Component
{
    public List<SceneObject> trayButtons;
    public List<SoundClip> audioClipList;
    public List<SoundClip> cheerUpSounds;
    public List<ParticleEffect> effectPS;
    public SceneObject dialogueBox = null!;

    public TraySelectionScript()
    {
        trayButtons = new();
        audioClipList = new();
        cheerUpSounds = new();
        effectPS = new();
    }

    protected override void Start()
    {
        Engine.MainCamera!.Aspect = GameScreen.Aspect;
        foreach (SceneObject b in trayButtons) b.SwitchButton(on: true);
        StartRoutine(StartGame());
        if (MobAdsNetwork.instance.Exists()) MobAdsNetwork.instance.ShowInterstitial();
    }

    private IEnumerator<Wait> StartGame()
    {
        yield return Wait.Seconds(5f);
        dialogueBox.SetActive(false);
    }

    public void selectTray(int i)
    {
        GameManager.traySelection = i;
        dialogueBox.SetActive(false);
        foreach (SceneObject b in trayButtons)
        {
            b.GetComponent<Animator>()!.Enabled = false;
            b.GetComponent<UiButton>()!.Interactable = false;
            b.LocalScale = Vec3.One;
        }
        // Three separate draws, so the sound, the effect and the cheer do not always come as the same set.
        if (audioClipList.Count > 0) Play(audioClipList[Engine.Random.Range(0, audioClipList.Count)]);
        if (effectPS.Count > 0)
        {
            ParticleEffect fx = effectPS[Engine.Random.Range(0, effectPS.Count)];
            fx.Owner.Position = trayButtons[i].Position;
            fx.Play();
        }
        StartRoutine(playCheerSound());
    }

    private IEnumerator<Wait> playCheerSound()
    {
        yield return Wait.Seconds(0.5f);
        cheerSound();
    }

    public void cheerSound()
    {
        if (cheerUpSounds.Count > 0) Play(cheerUpSounds[Engine.Random.Range(0, cheerUpSounds.Count)]);
    }

    private static void Play(SoundClip clip)
    {
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(clip);
    }
}
