using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Finishing;

/// <summary>
/// The decoration scene: the frozen ice-pop in the chosen mould, juice and stick. Candy buttons make
/// candies at the making spot, which the child drags onto the ice-pop (they stay) or elsewhere (they fly
/// back); topping, flavour and lollipop buttons dress it; the eat button ends decorating, and every tap
/// on the ice-pop is then a bite, until enough bites finish it and the home and replay buttons show.
/// The start and the pointer steps are here; the buttons and the eating are in the other parts.
/// </summary>
public sealed partial class DecorationScript : DragSceneScript
{
    public MouldSet moulds = new();
    public List<SceneObject> decorationButton;
    public List<SceneObject> optionButton;
    public List<SceneObject> candyButton;
    public List<SceneObject> toppingButton;
    public List<SceneObject> flavourButton;
    public List<SceneObject> lollipopButton;
    public SceneObject eatButton = null!;
    public List<SceneObject> candy;
    public SceneObject topping = null!;
    public SceneObject flavour = null!;
    public SceneObject lollipop = null!;
    public SceneObject eatingObject = null!;

    /// <summary>What hides a piece a bite cut off the stick: a round mask sized to the piece.</summary>
    public SceneObject eatenPiece = null!;

    /// <summary>The ice over the stick, which holds what is left (picture units: half the wood's width, its inner end).</summary>
    public (float HalfWidth, float Top) stickHold = (10f, 88f);
    public SceneObject? eatingArea;
    public List<SpriteAsset> candy1Sprite;
    public List<SpriteAsset> candy2Sprite;
    public List<SpriteAsset> candy3Sprite;
    public List<SpriteAsset> candy4Sprite;
    public List<SpriteAsset> candy5Sprite;
    public List<SpriteAsset> candy6Sprite;
    public List<SpriteAsset> toppingSprite;
    public List<SpriteAsset> flavour1Sprite;
    public List<SpriteAsset> flavour2Sprite;
    public List<SpriteAsset> flavour3Sprite;
    public List<SpriteAsset> flavour4Sprite;
    public List<SpriteAsset> flavour5Sprite;
    public List<SpriteAsset> flavour6Sprite;
    public List<SpriteAsset> lollipopSprite;
    public List<SceneObject> instantiatedObject;
    public SoundClip? eatingSound;
    public SceneObject homeButton = null!;
    public SceneObject replayButton = null!;
    public int numberOfTimesToEat;

    /// <summary>The keepsake camera shown with the end buttons; it remembers the ice-pop as it is when eating starts.</summary>
    public KeepsakeCamera? keepsake;

    // Per choice group (categories, toppings, flavours, lollipops): whether one was chosen yet, and which.
    private readonly bool[] hasChosen = new bool[4];
    private readonly int[] chosen = new int[4];

    private SceneObject? lastCandy;

    // What is left of the ice-pop; the candies that stayed on it.
    private EatenPop? eaten;
    private readonly List<SceneObject> keptOnPop = new();

    // The next look of each candy kind: each press makes the next of its six, round again.
    private readonly int[] candyLook = new int[6];
    public bool withinArea;
    private bool eat;
    private int counter;
    private bool finished;

    public DecorationScript() : base(new DragSceneTable(StopAtStart: false, AnimatorOffWhileDragged: false))
    {
        decorationButton = new();
        optionButton = new();
        candyButton = new();
        toppingButton = new();
        flavourButton = new();
        lollipopButton = new();
        candy = new();
        candy1Sprite = new();
        candy2Sprite = new();
        candy3Sprite = new();
        candy4Sprite = new();
        candy5Sprite = new();
        candy6Sprite = new();
        toppingSprite = new();
        flavour1Sprite = new();
        flavour2Sprite = new();
        flavour3Sprite = new();
        flavour4Sprite = new();
        flavour5Sprite = new();
        flavour6Sprite = new();
        lollipopSprite = new();
        instantiatedObject = new();
    }

    internal bool Eating => eat;
    internal int Bites => counter;
    internal bool Finished => finished;
    internal SceneObject? LastCandy => lastCandy;

    /// <summary>The next look of each candy kind, 0..5.</summary>
    internal int CandyCount(int kind) => candyLook[kind];

    protected override void SceneStart()
    {
        withinArea = false;
        eat = false;
        moulds.popsicleShape[GameManager.frameSelection].SetActive(true);
        counter = 0;
        finished = false;
        eaten = new EatenPop(GameManager.frameSelection, stickHold.HalfWidth, stickHold.Top);
        keptOnPop.Clear();
        Array.Clear(candyLook);
        moulds.ShowJuice(GameManager.frameSelection, GameManager.fruitSelected);
        moulds.ShowStick(GameManager.frameSelection, GameManager.stickSelection);
    }

    private static SpriteRenderer Renderer(SceneObject o) => o.GetComponent<SpriteRenderer>()!;

    private static Collider2D Collider(SceneObject o) => o.GetComponent<Collider2D>()!;

    /// <summary>The box on which decorations stay: the chosen shape's juice.</summary>
    private Bounds JuiceBox => Collider(moulds.juiceInShape[GameManager.frameSelection]).Bounds;

    public override void OnTouchBegin()
    {
        updateLocation();
        if (stop) return;
        foreach (SceneObject decoration in instantiatedObject)
        {
            if (!Qualifies(decoration, PickBox.Collider)) continue;
            pickItem(decoration, null, null);
            break;
        }
        if (eatingArea.Exists() && eat && Collider(eatingArea).Bounds.Contains(location)) Bite();
    }

    public override void OnTouchMoved() => DragStep();

    /// <summary>No hand-off here: a moved decoration only learns whether it is over the ice-pop.</summary>
    protected override bool DropTest(SceneObject item)
    {
        if (instantiatedObject.Contains(item)) withinArea = boundsOverlap(JuiceBox, Collider(item).Bounds);
        return false;
    }

    public override void OnTouchEnded()
    {
        if (!selectedItem.Exists()) return;
        releaseItem();
    }

    /// <summary>A decoration let go over the ice-pop stays there.</summary>
    protected override bool PutsBack(SceneObject item) => !withinArea;
}
