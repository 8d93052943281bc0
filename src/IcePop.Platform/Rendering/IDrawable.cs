namespace IcePop.Platform;

/// <summary>Who places a drawable: the frame's world pass, or the canvas it stands under.</summary>
public enum DrawPass : byte
{
    /// <summary>Drawn at its object's placement in the world.</summary>
    World,
    /// <summary>A canvas element: drawn by its canvas's walk of the interface tree.</summary>
    Canvas,
}

/// <summary>
/// A component that adds itself to the frame's <see cref="RenderList"/>. The engine keeps every
/// drawable in one list, so a new kind of drawable is one new file. Drawing only reads the scene.
/// </summary>
public interface IDrawable
{
    DrawPass Pass => DrawPass.World;

    /// <summary>Adds this frame's items, placed where its object is drawn (animator offsets, tints and masks included).</summary>
    void AddTo(RenderList list, in DrawPlacement placement);
}

/// <summary>A visual that moves on with scaled time after the frame's tweens and physics (animators, particles, trails).</summary>
public interface IVisualUpdate
{
    void AdvanceVisual(float dt);
}

/// <summary>
/// Where an object is drawn this frame: its world matrix with every animator's offset up the chain,
/// the tints multiplied in, the mask it is drawn through and, for canvas elements, the canvas's sorting.
/// </summary>
public readonly struct DrawPlacement
{
    public DrawPlacement(Affine2 matrix, Rgba tint, MaskTest mask)
    {
        Matrix = matrix;
        Tint = tint;
        Mask = mask;
    }

    public Affine2 Matrix { get; init; }

    public Rgba Tint { get; init; }

    public MaskTest Mask { get; init; }

    /// <summary>The greyed, see-through look of a non-interactable button and its subtree.</summary>
    public bool DisabledLook { get; init; }

    /// <summary>Sorting of a canvas element (its canvas's layer and order).</summary>
    public int Layer { get; init; }

    public int Order { get; init; }

    /// <summary>Of a canvas drawn over the fader: its elements go after the immediate pass.</summary>
    public bool OverImmediate { get; init; }
}
