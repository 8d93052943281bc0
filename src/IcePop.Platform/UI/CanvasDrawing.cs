namespace IcePop.Platform;

/// <summary>
/// The canvas's walk of its interface tree: each shown object's placement (animator offsets, a pressed
/// button's sink, the greyed look under a non-interactable button unless a button inside shows its own, masks), then its canvas elements.
/// </summary>
internal static class CanvasDrawing
{
    public static void AddTree(RenderList list, in DrawPlacement parent, SceneObject o)
    {
        if (o.ActiveSelf) AddObject(list, DrawListBuilder.Child(parent, o), o);
    }

    /// <summary>Draws o, already placed, and its shown descendants.</summary>
    public static void AddObject(RenderList list, DrawPlacement at, SceneObject o)
    {
        UiButton? button = o.ButtonCache;
        if (button != null && !button.IsDestroyed)
        {
            if (button.IsPressed) at = at with { Matrix = at.Matrix * Affine2.TRS(new Vec3(0f, -button.PressSink, 0f), 0f, Vec3.One) };
            // A button inside another shows its own state (a video badge on a fruit that waits for it).
            bool grey = !button.Interactable && button.GreyWhenOff;
            if (at.DisabledLook != grey) at = at with { DisabledLook = grey };
        }
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IDrawable { Pass: DrawPass.Canvas } d && components[i].Enabled) d.AddTo(list, at);
        for (int i = 0; i < o.ChildCount; i++) AddTree(list, at, o.GetChild(i));
    }
}
