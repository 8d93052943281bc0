namespace IcePop.Platform;

/// <summary>
/// The root of a user-interface layer laid over the camera's view. Its children are placed in design
/// pixels of a canvas <see cref="ReferenceHeight"/> pixels tall, centred on the camera, y up. The canvas
/// follows the main camera every frame (position and zoom), so every element also has a world position.
/// It sorts with the world's sprites as one group at its layer and order.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    private string sortingLayer = SortingLayers.Default;

    public float ReferenceHeight { get; set; } = 768f;

    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            int i = SortingLayers.IndexOf(value);
            sortingLayer = i < 0 ? SortingLayers.Default : value;
            LayerIndex = Math.Max(0, i);
        }
    }

    internal int LayerIndex { get; private set; }

    public int SortingOrder { get; set; } = 100;

    /// <summary>
    /// Draws after the immediate pass (over the fader): for a prompt that pauses the game, which would
    /// otherwise sit under a fade frozen half way.
    /// </summary>
    public bool OverFader { get; set; }

    /// <summary>Places the canvas over the camera's view (done every frame; builders call it once so world placement works while building).</summary>
    public void FollowCamera(Camera? camera)
    {
        if (camera == null || Owner.Parent != null) return;
        Vec3 c = camera.Owner.Position;
        Owner.LocalPosition = new Vec3(c.X, c.Y, 0f);
        float k = 2f * camera.OrthographicSize / ReferenceHeight;
        Owner.LocalScale = new Vec3(k, k, 1f);
        Owner.LocalEulerAngles = Vec3.Zero;
    }

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement) =>
        CanvasDrawing.AddObject(list, placement with { Layer = LayerIndex, Order = SortingOrder, OverImmediate = OverFader }, Owner);
}
