using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Juice;

/// <summary>
/// The water pouring: the chosen tray with its cavities; the jug, dragged over a cavity, flies to that
/// cavity's pouring spot, tips and pours while the cavity's water grows, then tips back and waits there
/// for the next drag. After the last cavity the jug goes home, the task-complete effects play and the
/// next button follows a second later. A finger still on the screen when the jug stands upright again
/// takes it on at once, so one press can carry it from cavity to cavity; a press made while the jug was
/// still pouring is not lost either.
/// </summary>
public sealed class WaterPouringScript : DragSceneScript
{
    public const string JugName = "Water Jug";
    public const float TipDegrees = 100f;
    private static readonly Rgba Shown = new(1f, 1f, 1f, 1f);
    private static readonly Rgba Hidden = new(1f, 1f, 1f, 0f);

    public SceneObject? jug;
    public SceneObject jugWater = null!;
    public SceneObject jugWater1 = null!;
    public List<Vec3> jugPosition;
    public SceneObject tray = null!;
    public List<SpriteAsset> traySprite;
    public List<SceneObject> trayArea;
    public List<SceneObject> shapes;
    public List<SceneObject> shapesSprite;
    public SoundClip? waterPouringSound;
    public ParticleEffect waterPS = null!;
    public SceneObject indicator = null!;
    private Vec3 prePosition;

    public WaterPouringScript() : base(new DragSceneTable(StopAtStart: false, AnimatorOffWhileDragged: true))
    {
        jugPosition = new();
        traySprite = new();
        trayArea = new();
        shapes = new();
        shapesSprite = new();
    }

    internal Vec3 PrePosition => prePosition;

    protected override SceneObject? DragIndicator => indicator;

    protected override void SceneStart()
    {
        tray.GetComponent<SpriteRenderer>()!.Sprite = traySprite[GameManager.traySelection];
        SceneObject group = shapes[GameManager.traySelection];
        group.SetActive(true);
        for (int c = 0; c < group.ChildCount; c++) shapesSprite.Add(group.GetChild(c));
        prePosition = jug!.Position;
    }

    public override void OnTouchBegin()
    {
        updateLocation();
        if (stop) return;
        if (Qualifies(jug, PickBox.Sprite)) pickItem(jug!, indicator, null);
    }

    public override void OnTouchMoved() => DragStep();

    /// <summary>The jug over a cavity's area is handed off to pour there; the first area in list order wins.</summary>
    protected override bool DropTest(SceneObject item)
    {
        if (item.Name != JugName) return false;
        Bounds box = item.GetComponent<BoxCollider>()!.Bounds;
        for (int i = 0; i < trayArea.Count; i++)
        {
            if (!boundsOverlap(trayArea[i].GetComponent<BoxCollider>()!.Bounds, box)) continue;
            PourInto(i);
            return true;
        }
        return false;
    }

    public override void OnTouchEnded()
    {
        if (!selectedItem.Exists()) return;
        releaseItem();
    }

    private void PourInto(int i)
    {
        SceneObject j = handOffItem();
        j.MoveTo(jugPosition[i], 0.5f)
            .Then(() => j.RotateBy(TipDegrees, 0.5f))
            .Call(() =>
            {
                Tint(jugWater, Hidden);
                Tint(jugWater1, Shown);
                waterPS.Play();
                StartRoutine(delay(i));
            });
    }

    private IEnumerator<Wait> delay(int index)
    {
        yield return Wait.Seconds(1f);
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(waterPouringSound);
        SceneObject water = shapesSprite[index];
        SceneObject j = jug!;
        water.ScaleTo(Vec3.One, 1f)
            .Call(() =>
            {
                waterPS.Stop();
                shapesSprite.Remove(water);
            })
            .Then(() => j.RotateBy(-TipDegrees, 0.5f))
            .Call(() => Upright(j, index));
    }

    /// <summary>The jug is upright again: ready for the next cavity, or, after the last, home and done.</summary>
    private void Upright(SceneObject j, int index)
    {
        Tint(jugWater, Shown);
        Tint(jugWater1, Hidden);
        if (shapesSprite.Count > 0)
        {
            jugPosition.RemoveAt(index);
            trayArea.RemoveAt(index);
            j.GetComponent<Animator>()!.Enabled = true;
            stop = false;
            // The press that brought the jug here (or one made while it poured) still holds: it carries the jug on.
            if (Input.PointerHeld) pickItem(j, indicator, null);
            return;
        }
        StageComplete(null);
        j.MoveTo(prePosition, 1f).Call(() =>
        {
            jug = null;
            TaskComplete();
            StartRoutine(nextScene());
        });
    }

    private static void Tint(SceneObject o, Rgba colour) => o.GetComponent<SpriteRenderer>()!.Color = colour;
}
