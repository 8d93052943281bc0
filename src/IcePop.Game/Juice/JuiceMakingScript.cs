using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Juice;

/// <summary>
/// The juice scene: the grinding button starts the machine and brings a bowl of the chosen fruit, the
/// player drags it onto the machine where it tips in and the jar fills to half, then a bowl of ice cubes
/// to full; the grinding button stops the machine and shows the moulds; the chosen mould fills from the
/// pouring button in ten steps while the jar empties; a second press ends the task.
/// </summary>
public sealed class JuiceMakingScript : DragSceneScript
{
    private static readonly Vec3 BowlWaits = new(3f, -1.9f, 0f);
    private static readonly Vec3 BowlPours = new(2f, 1.73f, 0f);
    private static readonly Vec3 BowlLeaves = new(9f, -1.9f, 0f);
    // The look of a machine button that waits: a 200/255 grey over its colours.
    private static readonly Rgba Waiting = new(0.7843137f, 0.7843137f, 0.7843137f, 1f);

    public SceneObject fruitBowl = null!;
    public SceneObject iceBowl = null!;
    public List<SceneObject> fruitsInBowl;
    public List<SceneObject> iceInBowl;
    public List<SpriteAsset> fruitSprite;
    public List<SpriteAsset> iceSprite;
    public SceneObject juice = null!;
    public List<SpriteAsset> juiceSprite;
    public float fullAmount;
    public SceneObject juiceMachine = null!;
    public SceneObject pouringArea = null!;
    public SceneObject grindingButton = null!;
    public SceneObject pouringButton = null!;
    public SceneObject shape = null!;
    public List<SceneObject> shapeBack;
    public MouldSet moulds = new();
    public List<SpriteAsset> shapeSprite;
    public SceneObject scrollImage = null!;
    public List<SceneObject> frameSelectionButton;
    public AudioSource machineSound = null!;
    public SoundClip? pouringSound;
    public List<ParticleEffect> pouringPS;
    public SceneObject grindingButtonIndicator = null!;
    public SceneObject pouringButtonIndicator = null!;
    public SceneObject pouringIndicator = null!;
    private ParticleEffect? tmpPS;
    public List<AnimClip> juiceAnimation;
    private float amount;
    private float diff;
    private bool juiceFilled;
    private bool shapeFilled;
    private bool pourSoundStarted;
    private bool pouringOffered;
    private bool mouldChosen;
    private int chosenMould;

    public JuiceMakingScript() : base(new DragSceneTable(StopAtStart: true, AnimatorOffWhileDragged: true))
    {
        fruitsInBowl = new();
        iceInBowl = new();
        fruitSprite = new();
        iceSprite = new();
        juiceSprite = new();
        shapeBack = new();
        shapeSprite = new();
        frameSelectionButton = new();
        pouringPS = new();
        juiceAnimation = new();
    }

    internal float Amount => amount;
    internal float Diff => diff;
    internal bool JuiceFilled => juiceFilled;
    internal bool ShapeFilled => shapeFilled;
    internal int ChosenMould => chosenMould;

    protected override SceneObject? DragIndicator => pouringIndicator;

    protected override void SceneStart()
    {
        mouldChosen = false;
        juiceFilled = false;
        shapeFilled = false;
        pourSoundStarted = false;
        pouringOffered = false;
        foreach (SceneObject piece in fruitsInBowl) piece.GetComponent<SpriteRenderer>()!.Sprite = fruitSprite[GameManager.fruitSelected];
        foreach (SceneObject cube in iceInBowl) cube.GetComponent<SpriteRenderer>()!.Sprite = iceSprite[GameManager.traySelection];
        juice.GetComponent<SpriteRenderer>()!.Sprite = juiceSprite[GameManager.fruitSelected];
        amount = 0f;
        diff = fullAmount;
        Ready(grindingButton, true);
        Ready(pouringButton, false);
    }

    private UiButton Button(SceneObject o) => o.GetComponent<UiButton>()!;

    private UiImage Image(SceneObject o) => o.GetComponent<UiImage>()!;

    /// <summary>A machine button the child can press now looks bright and pulses; one that cannot, grey and still.</summary>
    private void Ready(SceneObject button, bool ready)
    {
        Button(button).Enabled = ready;
        Image(button).Color = ready ? Rgba.White : Waiting;
        if (button.GetComponent<Animator>() is Animator pulse) pulse.Enabled = ready;
    }

    private void SetJuiceHeight(float height) => juice.GetComponent<SpriteRenderer>()!.DrawSize = new Vec2(0.87f, height);

    public void grindingButtonClicked()
    {
        Ready(grindingButton, false);
        grindingButtonIndicator.SetActive(false);
        if (!juiceFilled)
        {
            machineSound.Play();
            fruitBowl.MoveTo(BowlWaits, 1f).OnComplete(() =>
            {
                fruitBowl.GetComponent<Animator>()!.Enabled = true;
                stop = false;
            });
        }
        else
        {
            machineSound.Stop();
            scrollImage.SetActive(true);
        }
    }

    public override void OnTouchBegin()
    {
        updateLocation();
        if (stop) return;
        // The fruit bowl is tested first, and one touch picks up at most one bowl.
        if (Qualifies(fruitBowl, PickBox.Sprite))
            pickItem(fruitBowl, pouringIndicator, Vec3.One);
        else if (Qualifies(iceBowl, PickBox.Sprite))
            pickItem(iceBowl, pouringIndicator, Vec3.One);
    }

    public override void OnTouchMoved() => DragStep();

    /// <summary>A bowl over the machine's pouring area is handed off to tip in.</summary>
    protected override bool DropTest(SceneObject bowl)
    {
        // Compares with literal object names, so renaming a bowl in the scene would stop it from
        // being accepted here.
        if (bowl.Name != "fruitBowl" && bowl.Name != "iceBowl") return false;
        if (!boundsOverlap(pouringArea.GetComponent<BoxCollider>()!.Bounds, bowl.GetComponent<SpriteRenderer>()!.Bounds)) return false;
        HandOffBowl();
        return true;
    }

    public override void OnTouchEnded()
    {
        if (!selectedItem.Exists()) return;
        releaseItem();
    }

    private void HandOffBowl()
    {
        // The bowl is kept in a local because the steps below run later and must still act on this
        // one.
        SceneObject bowl = handOffItem();
        bowl.MoveTo(BowlPours, 0.5f)
            .Call(() => SetSortingLayer(bowl, SortingLayers.Default))
            .Then(() => bowl.RotateBy(80f, 0.5f))
            .Call(() => StartRoutine(resetValue(bowl)));
    }

    private IEnumerator<Wait> resetValue(SceneObject bowl)
    {
        yield return Wait.Seconds(3f);
        // The fill starts as the bowl begins to tip back, so the jar rises while the bowl leaves.
        if (bowl.Name == fruitBowl.Name) StartRoutine(delay1());
        else if (bowl.Name == iceBowl.Name) StartRoutine(delay2());
        // Undoes the 80 degree tilt from HandOffBowl, then returns the bowl to the Drag layer
        // before it moves off.
        bowl.RotateBy(-80f, 0.5f)
            .Call(() => SetSortingLayer(bowl, SortingLayers.Drag))
            .Then(() => bowl.MoveTo(BowlWaits, 1f))
            .Then(() => bowl.MoveTo(BowlLeaves, 1f));
    }

    /// <summary>The fruit fill: a step of 0.1 every half second, to half the jar.</summary>
    private IEnumerator<Wait> delay1()
    {
        yield return Wait.Seconds(0.5f);
        amount += 0.1f;
        SetJuiceHeight(amount);
        // With fullAmount 1 the heights run 0.1, 0.2 and so on to 0.5, so the fifth step ends the
        // fruit fill after 2.5 seconds.
        if (amount >= fullAmount * 0.5f)
        {
            StageComplete(juiceMachine);
            iceBowl.MoveTo(BowlWaits, 1f).OnComplete(() =>
            {
                iceBowl.GetComponent<Animator>()!.Enabled = true;
                stop = false;
            });
        }
        else
        {
            StartRoutine(delay1());
        }
    }

    /// <summary>The ice fill: on to the full jar.</summary>
    private IEnumerator<Wait> delay2()
    {
        yield return Wait.Seconds(0.5f);
        amount += 0.1f;
        SetJuiceHeight(amount);
        if (amount >= fullAmount)
        {
            StageComplete(juiceMachine);
            grindingButtonIndicator.SetActive(true);
            Ready(grindingButton, true);
            juiceFilled = true;
        }
        else
        {
            StartRoutine(delay2());
        }
    }

    /// <summary>The mould choice; possible any number of times while the moulds are shown.</summary>
    public void frameSelection(int i)
    {
        GameManager.frameSelection = i;
        shape.SetActive(true);
        UiImage mould = Image(shape);
        mould.Sprite = shapeSprite[i];
        mould.SetNativeSize();
        if (mouldChosen)
        {
            frameSelectionButton[chosenMould].SwitchButton(on: true);
            shapeBack[chosenMould].SetActive(false);
        }
        frameSelectionButton[i].SwitchButton(on: false);
        shapeBack[i].SetActive(true);
        mouldChosen = true;
        StageComplete(shape);
        if (!pouringOffered)
        {
            pouringButtonIndicator.SetActive(true);
            Ready(pouringButton, true);
            pouringOffered = true;
        }
        moulds.ShowJuice(i, GameManager.fruitSelected);
        chosenMould = i;
    }

    public void pouringButtonClicked()
    {
        if (!shapeFilled)
        {
            Ready(pouringButton, false);
            scrollImage.SetActive(false);
            tmpPS = pouringPS[GameManager.fruitSelected];
            pouringButtonIndicator.SetActive(false);
            tmpPS.Play();
            juice.GetComponent<Animator>()!.Play(juiceAnimation[GameManager.fruitSelected].Name);
            amount = 0f;
            StartRoutine(delay3());
        }
        else
        {
            Ready(pouringButton, false);
            pouringButtonIndicator.SetActive(false);
            TaskComplete();
            StartRoutine(nextScene());
        }
    }

    /// <summary>The pour: each second the mould gains 0.1 and the jar loses 0.1, ten steps in all.</summary>
    private IEnumerator<Wait> delay3()
    {
        yield return Wait.Seconds(1f);
        if (!pourSoundStarted)
        {
            if (SoundManager.instance.Exists()) SoundManager.instance.PlayLoop(pouringSound);
            pourSoundStarted = true;
        }
        amount += 0.1f;
        diff -= 0.1f;
        Image(moulds.juiceInShape[chosenMould]).FillTo(amount, 1f);
        // The last step leaves the jar a hair below zero in 32-bit arithmetic; a negative height draws as empty.
        SetJuiceHeight(diff);
        if (amount < 1f)
        {
            StartRoutine(delay3());
            yield break;
        }
        if (SoundManager.instance.Exists()) SoundManager.instance.StopLoop();
        if (tmpPS.Exists()) tmpPS.Stop();
        StageComplete(juiceMachine);
        yield return Wait.Seconds(1f);
        pouringButtonIndicator.SetActive(true);
        Ready(pouringButton, true);
        shapeFilled = true;
    }
}
