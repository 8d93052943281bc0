using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>
/// The fridge scene, in one of three modes chosen by the game state when it starts: the repair (turn
/// the fridge round, zoom onto its back, unscrew the cover, swap the fan, screw the cover back, switch
/// it on), then alternately freezing the ice tray and the ice-pop mould. Its progress is one
/// <see cref="FridgeStage"/>: each stage answers one press or one drag, plays its tweens and moves on;
/// <see cref="DragSceneScript.stop"/> keeps presses out while a stage animates. The modes live in the
/// partial files beside this one.
/// </summary>
public sealed partial class FridgeScript : DragSceneScript
{
    public SceneObject fridge = null!;
    public SpriteAsset? fridgeSprite;
    public SceneObject? fridgeBackArea;
    public SceneObject fridgeFront = null!;
    public SceneObject fridgeBack = null!;
    public SceneObject openDoor = null!;
    public SceneObject closeDoor = null!;
    public SceneObject trayArea = null!;
    public SceneObject popsicleArea = null!;
    public SceneObject cover = null!;
    public SceneObject coverArea = null!;
    public SceneObject screwdriver = null!;
    public SceneObject screwdriverCollider = null!;
    public SceneObject screwdriverFrontView = null!;
    public List<SceneObject> screws;
    public SceneObject oldFan = null!;
    public SceneObject? newFan;
    public SceneObject fanArea = null!;
    public SceneObject fridgeSwitch = null!;
    public SpriteAsset? onSprite;
    public SceneObject tray = null!;
    public List<SceneObject> shapes;
    public List<SpriteAsset> traySprite;
    public SceneObject clock = null!;
    public SceneObject clockChanged = null!;
    public MouldSet moulds = new();
    public SoundClip? openDoorSound;
    public SoundClip? closeDoorSound;
    public SoundClip? screwSound;

    /// <summary>How a screw looks once it is turned all the way in.</summary>
    public SpriteAsset? screwDoneSprite;
    public SoundClip? switchSound;
    public AudioSource fridgeSound = null!;
    public List<SceneObject> repairIndicator;
    public List<SceneObject> screwIndicator;
    public SceneObject rotationIndicator = null!;
    public List<SceneObject> iceIndicator;
    public SceneObject nextButton1 = null!;
    public SceneObject nextButton2 = null!;
    public float cameraOrthoSize;
    public SceneObject dialogueBox = null!;
    public ScrewTurner screwTurner = null!;

    // Every screw and its hint as the scene starts: the screwing in refills the queues from these.
    private readonly List<SceneObject> allScrews = new();
    private readonly List<SceneObject> allScrewHints = new();

    private FridgeStage stage;
    private SceneObject? turningScrew;
    private int turningScrewIndex;
    private Action? screwDone;
    private SceneObject? popsicle;
    private float cameraSizeAtStart;
    private int popsicleSortingOrder;

    // The mode is fixed when the scene starts: the flags that pick it change again before the scene ends.
    private FridgeVisit mode;

    public FridgeScript() : base(new DragSceneTable(StopAtStart: true, AnimatorOffWhileDragged: true))
    {
        screws = new();
        shapes = new();
        traySprite = new();
        repairIndicator = new();
        screwIndicator = new();
        iceIndicator = new();
    }

    internal FridgeVisit Mode => mode;
    internal FridgeStage Stage => stage;
    internal SceneObject? TurningScrew => turningScrew;
    internal SceneObject? Popsicle => popsicle;
    internal float CameraSizeAtStart => cameraSizeAtStart;
    internal IReadOnlyList<SceneObject> AllScrews => allScrews;

    private Camera MainCamera => Engine.MainCamera!;

    /// <summary>What a visit starting now does, from the game's state.</summary>
    internal static FridgeVisit Visit => !GameManager.fridgeRepaired ? FridgeVisit.Repair
        : GameManager.makeIce ? FridgeVisit.Ice
        : GameManager.makePopsical ? FridgeVisit.IcePop
        : FridgeVisit.None;

    protected override void SceneStart()
    {
        stop = true;
        popsicleSortingOrder = fridge.GetComponent<SpriteRenderer>()!.SortingOrder;
        allScrewHints.AddRange(screwIndicator);
        allScrews.AddRange(screws);
        cameraSizeAtStart = MainCamera.OrthographicSize;

        mode = Visit;

        if (mode == FridgeVisit.Repair)
        {
            stage = FridgeStage.Introduction;
            dialogueBox.SetActive(true);
            StartRoutine(StartGame());
            return;
        }
        stop = false;
        stage = FridgeStage.Done;
        fridgeSound.Play();
        // The repaired fridge runs: its power button is lit.
        fridgeSwitch.GetComponent<SpriteRenderer>()!.Sprite = onSprite;
        if (mode == FridgeVisit.Ice) IceModeStart();
        else if (mode == FridgeVisit.IcePop) IcePopModeStart();
    }

    /// <summary>The repair's introduction: the dialogue box for five seconds, then the first hint.</summary>
    private IEnumerator<Wait> StartGame()
    {
        yield return Wait.Seconds(5f);
        dialogueBox.SetActive(false);
        ShowFront(repairIndicator);
        stage = FridgeStage.TurnRound;
        stop = false;
    }

    protected override void AfterPoll() => IcePopGate();

    public override void OnTouchBegin()
    {
        updateLocation();
        if (stop) return;
        if (mode == FridgeVisit.Repair) RepairPress();
        else FreezingPress();
    }

    public override void OnTouchMoved() => DragStep();

    protected override bool DropTest(SceneObject item) =>
        mode == FridgeVisit.Repair ? RepairDropTest(item) : FreezingDropTest(item);

    public override void OnTouchEnded()
    {
        if (!selectedItem.Exists()) return;
        // The release hides what the pick showed: the screw hints, or the drop hint in front of its queue.
        if (mode == FridgeVisit.Repair) SetAll(screwIndicator, false);
        if (stage is FridgeStage.FitNewFan or FridgeStage.PutCoverBack) HideFront(repairIndicator);
        else if (stage == FridgeStage.PutItemIn) HideFront(iceIndicator);
        releaseItem();
    }

    /// <summary>The mode's next button, and the game state moved on to the next visit's mode.</summary>
    protected override void ShowNextButtons()
    {
        if (!GameManager.fridgeRepaired)
        {
            if (nextButton.Exists()) nextButton.SetActive(true);
            GameManager.fridgeRepaired = true;
        }
        else if (GameManager.makeIce)
        {
            nextButton1.SetActive(true);
            GameManager.makeIce = false;
            GameManager.makePopsical = true;
        }
        else if (GameManager.makePopsical)
        {
            nextButton2.SetActive(true);
            GameManager.makePopsical = false;
            GameManager.makeIce = true;
        }
    }

    private void EndTask()
    {
        TaskComplete();
        StartRoutine(nextScene());
    }

    // ---- shared steps --------------------------------------------------------------------------

    private static readonly Vec3 CameraHome = new(0f, 0f, -10f);

    private void Click()
    {
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(SoundManager.instance.buttonClick);
    }

    private bool Inside(SceneObject? o) => o.Exists() && o.GetComponent<Collider2D>() is Collider2D c && c.Bounds.Contains(location);

    private static Bounds ColliderBox(SceneObject o) => o.GetComponent<Collider2D>()!.Bounds;

    /// <summary>Shows the front hint of a queue.</summary>
    private static void ShowFront(List<SceneObject> queue)
    {
        if (queue.Count > 0) queue[0].SetActive(true);
    }

    /// <summary>Hides the front hint and takes it off the queue, so the next one is in front.</summary>
    private static void RetireFront(List<SceneObject> queue)
    {
        if (queue.Count == 0) return;
        queue[0].SetActive(false);
        queue.RemoveAt(0);
    }

    private static SceneObject? Front(List<SceneObject> queue) => queue.Count > 0 ? queue[0] : null;

    private static void HideFront(List<SceneObject> queue)
    {
        if (queue.Count > 0) queue[0].SetActive(false);
    }

    private static void SetAll(List<SceneObject> list, bool active)
    {
        foreach (SceneObject o in list) o.SetActive(active);
    }

    /// <summary>Zooms the camera and moves it at the same time; the move's tween is returned for what follows.</summary>
    private Tween ZoomTo(float size, Vec3 at)
    {
        MainCamera.OrthographicSizeTo(size, 1f);
        return MainCamera.Owner.MoveTo(at, 1f);
    }

    private void SetAnimator(SceneObject o, bool on)
    {
        if (o.GetComponent<Animator>() is Animator a) a.Enabled = on;
    }
}

/// <summary>What the fridge scene does on this visit, fixed when it starts.</summary>
internal enum FridgeVisit
{
    Repair,
    Ice,
    IcePop,

    /// <summary>Repaired, with neither freezing task set: nothing to do.</summary>
    None,
}
