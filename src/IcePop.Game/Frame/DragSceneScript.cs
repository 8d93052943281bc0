using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// What differs between the scenes that drag things, as data: whether a press is refused at scene
/// start, and whether a dragged item's animator is switched off while it is dragged.
/// </summary>
public sealed record DragSceneTable(bool StopAtStart, bool AnimatorOffWhileDragged);

/// <summary>Which box of a candidate a press is tested against: its sprite's, or its collider's (the box collider first).</summary>
public enum PickBox
{
    Sprite,
    Collider,
}

/// <summary>
/// The drag interaction the juice, water, fridge and decoration scenes share. Each frame it polls the
/// pointer (press, else release, else held: one touch operation per frame); on a press the scene tests
/// its candidates and picks one; while held the item follows the pointer and the scene's drop test may
/// hand it to an animation; on release it goes back. When the task is done the end sound, the end effect
/// and a cheer play, and one second later the next button shows.
/// </summary>
public abstract class DragSceneScript : Component
{
    private readonly DragSceneTable table;

    protected SceneObject? selectedItem;
    protected Vec3 previousPosition;
    protected bool stop;
    protected Vec3 location;
    protected Vec3 lastPosition;

    public SoundClip? endSound;
    public ParticleEffect? endPS;
    public SoundClip? completeSound;
    public ParticleEffect? completePS;
    public SceneObject? nextButton;

    private readonly List<SpriteRenderer> layerBuffer = new();

    protected DragSceneScript(DragSceneTable table) => this.table = table;

    /// <summary>The scene's drag indicator (a hint at the target), if it has one.</summary>
    protected virtual SceneObject? DragIndicator => null;

    internal SceneObject? SelectedItem => selectedItem;
    internal bool Stop => stop;
    internal Vec3 Location => location;
    internal Vec3 LastPosition => lastPosition;
    internal Vec3 PreviousPosition => previousPosition;

    protected override void Start()
    {
        Engine.MainCamera!.Aspect = GameScreen.Aspect;
        Input.MultiTouchEnabled = false;
        stop = table.StopAtStart;
        SceneStart();
    }

    /// <summary>The scene's own part of the start.</summary>
    protected virtual void SceneStart() { }

    protected override void Update()
    {
        if (Input.PointerDown) OnTouchBegin();
        else if (Input.PointerUp) OnTouchEnded();
        else if (Input.PointerHeld) OnTouchMoved();
        AfterPoll();
    }

    /// <summary>A per-frame check some scenes run after the pointer poll.</summary>
    protected virtual void AfterPoll() { }

    public abstract void OnTouchBegin();

    public abstract void OnTouchMoved();

    public abstract void OnTouchEnded();

    /// <summary>The pointer's position in the world, z = 0.</summary>
    protected void updateLocation()
    {
        Vec3 p = Engine.MainCamera!.ScreenToWorld(Input.PointerPosition);
        location = new Vec3(p.X, p.Y, 0f);
    }

    /// <summary>
    /// True when the candidate is set and <see cref="location"/> lies inside its box. The box is read only
    /// after the none test, so a candidate the scene cleared to none (or one without that box) is skipped.
    /// </summary>
    protected bool Qualifies(SceneObject? candidate, PickBox box)
    {
        if (!candidate.Exists()) return false;
        Bounds? bounds = box == PickBox.Sprite
            ? candidate.GetComponent<SpriteRenderer>()?.Bounds
            : candidate.GetComponent<BoxCollider>()?.Bounds ?? candidate.GetComponent<Collider2D>()?.Bounds;
        return bounds is Bounds b && b.Contains(location);
    }

    protected void pickItem(SceneObject item, SceneObject? indicator, Vec3? scale)
    {
        stop = true;
        selectedItem = item;
        if (indicator.Exists()) indicator.SetActive(true);
        if (table.AnimatorOffWhileDragged && item.GetComponent<Animator>() is Animator a) a.Enabled = false;
        if (scale is Vec3 s) item.LocalScale = s;
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(SoundManager.instance.buttonClick);
        SetSortingLayer(item, SortingLayers.Drag);
        previousPosition = item.Position;
    }

    /// <summary>Moves the dragged item to the pointer; true when it moved since the last frame.</summary>
    protected bool followPointer()
    {
        if (!selectedItem.Exists()) return false;
        updateLocation();
        selectedItem.Position = location;
        return Vec3.Distance(lastPosition, selectedItem.Position) != 0f;
    }

    /// <summary>
    /// One held frame: follow the pointer; when the item moved, run the scene's <see cref="DropTest"/>.
    /// The frame ends with <see cref="lastPosition"/> at the item unless the item was handed off.
    /// </summary>
    protected void DragStep()
    {
        if (!selectedItem.Exists()) return;
        bool moved = followPointer();
        if (moved && DropTest(selectedItem)) return;
        lastPosition = selectedItem.Position;
    }

    /// <summary>The scene's drop test for a dragged item that moved; true when it handed the item off.</summary>
    protected virtual bool DropTest(SceneObject item) => false;

    /// <summary>Detaches the dragged item for a scene animation; <see cref="stop"/> stays true.</summary>
    protected SceneObject handOffItem()
    {
        SceneObject item = selectedItem!;
        selectedItem = null;
        if (DragIndicator.Exists()) DragIndicator.SetActive(false);
        return item;
    }

    /// <summary>Puts the dragged item back where it was picked and opens the frame for the next pick.</summary>
    protected void releaseItem()
    {
        SceneObject item = selectedItem!;
        if (PutsBack(item)) item.Position = previousPosition;
        if (table.AnimatorOffWhileDragged && item.GetComponent<Animator>() is Animator a) a.Enabled = true;
        if (DragIndicator.Exists()) DragIndicator.SetActive(false);
        SetSortingLayer(item, SortingLayers.Default);
        if (SoundManager.instance.Exists()) SoundManager.instance.StopLoop();
        selectedItem = null;
        stop = false;
    }

    /// <summary>Whether a release puts the item back at <see cref="previousPosition"/> (always, but in the decoration scene).</summary>
    protected virtual bool PutsBack(SceneObject item) => true;

    /// <summary>True when on each of x, y and z min(a) ≤ max(b) and max(a) ≥ min(b): touching boxes overlap.</summary>
    protected static bool boundsOverlap(Bounds a, Bounds b) => a.Overlaps(b);

    /// <summary>Sets the sorting layer of every sprite renderer of the object and its descendants, hidden ones too.</summary>
    protected void SetSortingLayer(SceneObject o, string layer)
    {
        layerBuffer.Clear();
        o.GetComponentsInChildren(includeInactive: true, layerBuffer);
        foreach (SpriteRenderer r in layerBuffer) r.SortingLayer = layer;
        layerBuffer.Clear();
    }

    /// <summary>The task is done: end sound, end effect, and a random cheer.</summary>
    public void TaskComplete()
    {
        SoundManager.TaskComplete(Engine.Random, endPS, endSound);
    }

    /// <summary>Waits a second, then shows the next button (or the scene's own end buttons).</summary>
    protected IEnumerator<Wait> nextScene()
    {
        yield return Wait.Seconds(1f);
        ShowNextButtons();
    }

    protected virtual void ShowNextButtons()
    {
        if (nextButton.Exists()) nextButton.SetActive(true);
    }

    /// <summary>A finished stage: the stage effect at a spot (or where it stands) and the stage sound.</summary>
    protected void StageComplete(SceneObject? spot)
    {
        if (completePS.Exists())
        {
            if (spot.Exists()) completePS.Owner.Position = spot.Position;
            completePS.Play();
        }
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(completeSound);
    }
}
