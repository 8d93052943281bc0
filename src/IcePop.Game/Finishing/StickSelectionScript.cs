using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Finishing;

/// <summary>
/// The stick choice: the ice-pop in the chosen mould with the chosen fruit's juice and a greeting; five
/// seconds later the greeting goes and every stick button comes alive. Each choice shows that stick in
/// the mould with a sparkle and a sound and stores it; a second after the first choice the next button
/// shows, however many choices follow.
/// </summary>
public sealed class StickSelectionScript : Component
{
    public MouldSet moulds = new();
    public SceneObject stick = null!;
    public List<SceneObject> stickSelectionButton;
    public SoundClip? completeSound;
    public SoundClip? endSound;
    public ParticleEffect? completePS;
    public ParticleEffect? endPS;
    public SceneObject nextButton = null!;
    public SceneObject dialogueBox = null!;
    private bool stickChosen;
    private bool nextButtonComing;
    private int chosenStick;

    public StickSelectionScript()
    {
        stickSelectionButton = new();
    }

    internal int ChosenLast => chosenStick;

    protected override void Start()
    {
        Engine.MainCamera!.Aspect = GameScreen.Aspect;
        Input.MultiTouchEnabled = false;
        stickChosen = false;
        nextButtonComing = false;
        chosenStick = 0;
        int mould = GameManager.frameSelection;
        // A mould number with no ice-pop shows none rather than stopping the scene's start.
        if (moulds.HasShape(mould)) moulds.popsicleShape[mould].SetActive(true);
        else Engine.Log.Error($"There is no ice-pop for mould {mould}; the stick choice shows none");
        moulds.ShowJuice(mould, GameManager.fruitSelected);
        StartRoutine(StartGame());
        if (MobAdsNetwork.instance.Exists()) MobAdsNetwork.instance.ShowInterstitial();
    }

    private IEnumerator<Wait> StartGame()
    {
        yield return Wait.Seconds(5f);
        dialogueBox.SetActive(false);
        foreach (SceneObject b in stickSelectionButton)
        {
            b.GetComponent<Animator>()!.Enabled = true;
            b.GetComponent<UiButton>()!.Interactable = true;
        }
    }

    public void selectStick(int i)
    {
        GameManager.stickSelection = i;
        stick.SetActive(true);
        stick.GetComponent<SpriteRenderer>()!.Sprite = moulds.stickSprite[i];
        if (stickChosen)
        {
            stickSelectionButton[chosenStick].SwitchButton(on: true);
            stickSelectionButton[i].SwitchButton(on: false);
        }
        else
        {
            stickSelectionButton[i].SwitchButton(on: false);
            stickChosen = true;
        }
        if (completePS.Exists())
        {
            completePS.Owner.Position = stick.Position;
            completePS.Play();
        }
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(completeSound);
        if (!nextButtonComing)
        {
            StartRoutine(nextScene());
            nextButtonComing = true;
        }
        chosenStick = i;
    }

    /// <summary>The end sound, the end effect and a random cheer; no step of this scene calls it.</summary>
    public void TaskComplete()
    {
        SoundManager.TaskComplete(Engine.Random, endPS, endSound);
    }

    private IEnumerator<Wait> nextScene()
    {
        yield return Wait.Seconds(1f);
        nextButton.SetActive(true);
    }
}
