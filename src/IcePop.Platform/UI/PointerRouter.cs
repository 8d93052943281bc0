/*
 * Turns each frame's raw pointer sample into button presses, clicks and collider events. Route
 * settles on the down frame who gets the press and remembers it in pressedButton or pressedTarget;
 * later frames only follow that choice until the pointer is up, when both are cleared. While an
 * overlay pauses the game, RouteToBlockingOverlay takes Route's place and drops a button press
 * already begun. ButtonAt runs the same hit test as Route but changes no state, so it can be asked
 * at any time.
 */
namespace IcePop.Platform;

/// <summary>
/// Routes the primary pointer's presses, in this order of precedence: overlays (ads, the grown-up
/// check), user-interface buttons (a click fires on release over the pressed button), then pointer
/// handlers on colliders (press, each later held frame, release). A press on a modal image is captured
/// from the scene's own pointer poll.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Engine engine;
    /// <summary>
    /// Held from the down frame to release or CancelPress. One press sets this or pressedTarget,
    /// not both, because colliders are tried only where no image was hit.
    /// </summary>
    private UiButton? pressedButton;
    private SceneObject? pressedTarget;
    /// <summary>
    /// Keeps a press that an overlay took from also reaching buttons and colliders in the same
    /// Route call.
    /// </summary>
    private bool pressOnOverlay;

    public PointerRouter(Engine engine) => this.engine = engine;

    /// <summary>The game is paused by an overlay: it takes every press.</summary>
    public void RouteToBlockingOverlay()
    {
        InputSample raw = engine.Input.Raw;
        if (raw.PointerWentDown)
        {
            Vec2 uv = ToView(raw.PointerPosition);
            // Walks from the end of the list, so the overlay added last is asked first. Only
            // blocking overlays are asked here, while Route asks the visible ones.
            for (int i = engine.Overlays.Count - 1; i >= 0; i--)
            {
                Overlay o = engine.Overlays[i];
                if (o.IsBlocking && o.HandlePress(uv)) break;
            }
            // Captured even if no overlay handled it, so a press beside the overlay's controls
            // does not leak into the paused game.
            engine.Input.CapturePress();
        }
        else if (raw.PointerHeld)
        {
            // A press held while an overlay opened belongs to the overlay now.
            engine.Input.CapturePress();
        }
        // Runs on each paused frame, so a button that was down when the overlay opened cannot
        // click on release.
        CancelPress();
    }

    public void Route()
    {
        Input input = engine.Input;
        InputSample raw = input.Raw;
        Camera? camera = engine.MainCamera;

        if (raw.PointerWentDown)
        {
            pressOnOverlay = false;
            Vec2 uv = ToView(raw.PointerPosition);
            for (int i = engine.Overlays.Count - 1; i >= 0; i--)
            {
                // HandlePress has effects, so it is called only on visible overlays. One that
                // returns false lets the press fall to the next below.
                if (!engine.Overlays[i].IsVisible || !engine.Overlays[i].HandlePress(uv)) continue;
                pressOnOverlay = true;
                input.CapturePress();
                break;
            }

            if (!pressOnOverlay && camera != null)
            {
                Vec3 world = camera.ScreenToWorld(raw.PointerPosition);
                UiImage? hit = HitTestUi(world);
                // A hit image stops the press here even when it has no button, so colliders behind
                // a plain panel stay untouched.
                if (hit != null)
                {
                    if (hit.CapturesPointer) input.CapturePress();
                    UiButton? button = ButtonFor(hit.Owner);
                    if (button != null && button.CanPress)
                    {
                        pressedButton = button;
                        button.IsPressed = true;
                    }
                }
                else
                {
                    // Press is sent in the down frame itself; Held starts with the next frame,
                    // because it hangs on the else branch below.
                    pressedTarget = HitTestColliders(world);
                    if (pressedTarget != null) Notify(pressedTarget, PointerPhase.Press);
                }
            }
        }
        else if (raw.PointerHeld && pressedTarget.Exists())
        {
            Notify(pressedTarget, PointerPhase.Held);
        }

        // The second condition ends a press whose up edge was missed, for instance during a pause;
        // a button then resets without clicking. A sample with both down and up set presses and
        // releases within this one call.
        if (raw.PointerWentUp || (!raw.PointerHeld && !raw.PointerWentDown))
        {
            if (pressedButton != null)
            {
                // The field and IsPressed are reset before OnClick runs, so click code already
                // sees the button as released.
                UiButton b = pressedButton;
                pressedButton = null;
                b.IsPressed = false;
                // CanPress is asked again because the button may have been switched off or hidden
                // while it was held.
                if (raw.PointerWentUp && camera != null && b.CanPress && b.Owner.ImageCache != null)
                {
                    Vec3 world = camera.ScreenToWorld(raw.PointerPosition);
                    // A press can start on a child image outside the button's own face (ButtonFor
                    // climbs to the button), so a release there must count too.
                    if (b.Owner.ImageCache.ContainsWorldPoint(world) || HitsChild(b.Owner, world))
                    {
                        try { b.OnClick.Invoke(); }
                        catch (Exception e) { engine.Log.Error($"Click on '{b.Owner.Name}' failed: {e.GetType().Name}: {e.Message}"); }
                    }
                }
            }
            if (pressedTarget != null)
            {
                SceneObject t = pressedTarget;
                pressedTarget = null;
                if (t.Exists()) Notify(t, PointerPhase.Release);
            }
            pressOnOverlay = false;
        }
    }

    /// <summary>The button a press at the screen point would press now: the topmost image there belongs to it and it can be pressed.</summary>
    public UiButton? ButtonAt(Vec2 screen)
    {
        Camera? camera = engine.MainCamera;
        if (camera == null) return null;
        UiImage? hit = HitTestUi(camera.ScreenToWorld(screen));
        UiButton? button = hit == null ? null : ButtonFor(hit.Owner);
        return button != null && button.CanPress ? button : null;
    }

    /// <summary>
    /// Leaves pressedTarget alone: its handler still gets Release from the next Route call that
    /// finds the pointer up.
    /// </summary>
    private void CancelPress()
    {
        if (pressedButton != null) pressedButton.IsPressed = false;
        pressedButton = null;
    }

    /// <summary>
    /// Maps screen pixels to 0..1 across the camera's viewport. With X = 100 and Width = 800,
    /// screen x 500 gives 0.5. Points beside the viewport fall outside 0..1, and an empty viewport
    /// gives -1, -1 instead of dividing by zero.
    /// </summary>
    private Vec2 ToView(Vec2 screen)
    {
        Camera? camera = engine.MainCamera;
        PixelRect vp = camera?.Viewport ?? new PixelRect(0f, 0f, engine.Screen.Width, engine.Screen.Height);
        if (vp.Width <= 0f || vp.Height <= 0f) return new Vec2(-1f, -1f);
        return new Vec2((screen.X - vp.X) / vp.Width, (screen.Y - vp.Y) / vp.Height);
    }

    private static UiButton? ButtonFor(SceneObject o)
    {
        for (SceneObject? x = o; x != null; x = x.Parent)
        {
            // Returned even when it cannot be pressed, so a switched-off button does not pass its
            // press to one further up. The object is checked before its Canvas ends the climb, so
            // a button on the canvas object itself is found.
            if (x.ButtonCache != null && !x.ButtonCache.IsDestroyed) return x.ButtonCache;
            if (x.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static bool HitsChild(SceneObject o, Vec3 world)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            SceneObject c = o.GetChild(i);
            if (!c.ActiveSelf) continue;
            if (c.ImageCache is { RaycastTarget: true } img && img.ContainsWorldPoint(world)) return true;
            if (HitsChild(c, world)) return true;
        }
        return false;
    }

    /// <summary>The topmost shown raycast-target image under the point, canvases in reverse drawing order.</summary>
    private UiImage? HitTestUi(Vec3 world)
    {
        Registry<Canvas> canvases = engine.Canvases;
        Canvas? best = null;
        UiImage? bestHit = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            UiImage? hit = TopmostIn(c.Owner, world);
            if (hit == null) continue;
            // Layer decides first, then sorting order: layer 2, order 0 beats layer 1, order 50.
            // On a full tie the >= lets the later canvas in the registry win.
            if (best == null || c.LayerIndex > best.LayerIndex || (c.LayerIndex == best.LayerIndex && c.SortingOrder >= best.SortingOrder))
            {
                best = c;
                bestHit = hit;
            }
        }
        return bestHit;
    }

    private static UiImage? TopmostIn(SceneObject o, Vec3 world)
    {
        if (!o.ActiveSelf) return null;
        // Last child first and children before the parent's own image, the reverse of drawing
        // order, so the first hit is the one on top.
        for (int i = o.ChildCount - 1; i >= 0; i--)
        {
            UiImage? hit = TopmostIn(o.GetChild(i), world);
            if (hit != null) return hit;
        }
        UiImage? img = o.ImageCache;
        if (img != null && !img.IsDestroyed && img.Enabled && img.RaycastTarget && img.ContainsWorldPoint(world)) return img;
        return null;
    }

    /// <summary>The nearest (smallest z) collider under the point whose object handles pointer events.</summary>
    private SceneObject? HitTestColliders(Vec3 world)
    {
        SceneObject? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < engine.BoxColliders.Count; i++)
        {
            BoxCollider b = engine.BoxColliders[i];
            // Colliders without an enabled handler are skipped, so they do not block one behind
            // them.
            if (b.IsDestroyed || !b.IsActiveAndEnabled || !HasHandler(b.Owner) || !b.ContainsXY(world)) continue;
            float z = b.Bounds.Min.Z;
            if (z <= bestZ) { bestZ = z; best = b.Owner; }
        }
        for (int i = 0; i < engine.Colliders2D.Count; i++)
        {
            Collider2D c = engine.Colliders2D[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !HasHandler(c.Owner) || !c.ContainsXY(world)) continue;
            float z = c.Bounds.Center.Z;
            // Boxes compete with their front face, 2D colliders with their centre. Equal z goes to
            // the one tested later, so a 2D collider wins a tie with a box.
            if (z <= bestZ) { bestZ = z; best = c.Owner; }
        }
        return best;
    }

    private static bool HasHandler(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerHandler && components[i].Enabled) return true;
        return false;
    }

    private enum PointerPhase { Press, Held, Release }

    // Indexed, not foreach over the interface: a held press notifies every frame and must not allocate.
    private void Notify(SceneObject target, PointerPhase phase)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is not IPointerHandler h || !c.Enabled) continue;
            // The try sits inside the loop, so one failing handler is logged and the object's
            // other handlers still get the event.
            try
            {
                switch (phase)
                {
                    case PointerPhase.Press: h.OnPointerPress(); break;
                    case PointerPhase.Held: h.OnPointerHeld(); break;
                    default: h.OnPointerRelease(); break;
                }
            }
            catch (Exception e)
            {
                engine.Log.Error($"Pointer handler on '{target.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
