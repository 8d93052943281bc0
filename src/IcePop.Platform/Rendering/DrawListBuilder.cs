namespace IcePop.Platform;

/// <summary>
/// Fills a <see cref="RenderList"/> from the running scene: sprites, particles and canvas elements with
/// their animators' visual offsets, then the immediate pass. Reads the scene, changes nothing in it.
/// </summary>
internal static class DrawListBuilder
{
    private const float DisabledAlpha = 0.6f;

    public static void Build(Engine engine, RenderList list)
    {
        list.Clear();
        Camera? camera = engine.MainCamera;
        if (camera != null)
        {
            list.Camera = new CameraView(camera.Owner.Position.XY, camera.OrthographicSize, camera.Aspect, camera.Background);
            list.HasCamera = true;
        }

        Registry<SpriteRenderer> sprites = engine.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer r = sprites[i];
            if (r.IsDestroyed || !r.Enabled || r.Sprite == null || !r.Owner.ActiveInHierarchy) continue;
            Affine2 m = VisualMatrix(r.Owner, out Rgba tint);
            AddSprite(list, r, m, tint);
        }

        Registry<ParticleEffect> effects = engine.Particles;
        for (int i = 0; i < effects.Count; i++)
        {
            ParticleEffect p = effects[i];
            if (p.IsDestroyed || p.AliveCount == 0 || p.Sprite == null || !p.Owner.ActiveInHierarchy) continue;
            foreach (ref readonly ParticleEffect.Piece piece in p.Pieces)
            {
                ref DrawItem d = ref list.Add();
                d.Kind = DrawKind.Sprite;
                d.Layer = p.LayerIndex;
                d.Order = p.SortingOrder;
                d.Sprite = p.Sprite;
                d.Position = piece.Position;
                // Size is the piece's height; its width keeps the picture's shape.
                float s = p.SizeOf(piece);
                d.Size = new Vec2(s * p.Sprite.Width / p.Sprite.Height, s);
                d.Pivot = new Vec2(0.5f, 0.5f);
                d.Rotation = piece.Rotation;
                d.Color = p.ColourOf(piece);
            }
        }

        Registry<Canvas> canvases = engine.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            SceneObject root = c.Owner;
            Affine2 parent = root.Parent == null ? Affine2.Identity : VisualMatrix(root.Parent, out _);
            AddUi(list, c, root, parent, Rgba.White, false);
        }

        ImmediatePass pass = engine.LastImmediatePass;
        for (int i = 0; i < pass.Count; i++) list.AddImmediate(pass[i]);

        list.Sort();
    }

    /// <summary>World matrix with every animator's visual offset up the chain, and their tints.</summary>
    public static Affine2 VisualMatrix(SceneObject o, out Rgba tint)
    {
        Affine2 parent;
        if (o.Parent == null)
        {
            parent = Affine2.Identity;
            tint = Rgba.White;
        }
        else parent = VisualMatrix(o.Parent, out tint);
        Affine2 m = parent * o.LocalMatrix;
        Animator? anim = o.AnimatorCache;
        if (anim != null && !anim.Visual.IsNone)
        {
            AnimVisual v = anim.Visual;
            m = m * Affine2.TRS(new Vec3(v.Offset.X, v.Offset.Y, 0f), v.Rotation, new Vec3(v.Scale.X, v.Scale.Y, 1f));
            tint = tint * v.Tint;
        }
        return m;
    }

    private static void AddSprite(RenderList list, SpriteRenderer r, Affine2 m, Rgba tint)
    {
        ref DrawItem d = ref list.Add();
        d.Kind = DrawKind.Sprite;
        d.Layer = r.LayerIndex;
        d.Order = r.SortingOrder;
        d.Sprite = r.Sprite;
        Vec3 origin = m.TransformPoint(Vec3.Zero);
        d.Position = origin.XY;
        Vec2 size = r.LocalSize;
        Vec3 scale = m.Scale;
        d.Size = new Vec2(MathF.Max(0f, size.X * MathF.Abs(scale.X)), MathF.Max(0f, size.Y * MathF.Abs(scale.Y)));
        d.Pivot = r.Sprite!.Pivot;
        d.Rotation = m.RotationDegrees;
        d.FlipX = r.FlipX ^ (scale.Y < 0f);
        d.Color = r.Color * tint;
    }

    private static void AddUi(RenderList list, Canvas canvas, SceneObject o, Affine2 parent, Rgba parentTint, bool disabledLook)
    {
        if (!o.ActiveSelf) return;
        Affine2 m = parent * o.LocalMatrix;
        Rgba tint = parentTint;
        Animator? anim = o.AnimatorCache;
        if (anim != null && !anim.Visual.IsNone)
        {
            AnimVisual v = anim.Visual;
            m = m * Affine2.TRS(new Vec3(v.Offset.X, v.Offset.Y, 0f), v.Rotation, new Vec3(v.Scale.X, v.Scale.Y, 1f));
            tint = tint * v.Tint;
        }
        UiButton? button = o.ButtonCache;
        if (button != null && !button.IsDestroyed)
        {
            if (button.IsPressed) m = m * Affine2.TRS(new Vec3(0f, -button.PressSink, 0f), 0f, Vec3.One);
            // A button inside another shows its own state (a video badge on a fruit that waits for it).
            disabledLook = !button.Interactable;
        }
        Vec3 scale = m.Scale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);

        UiImage? image = o.ImageCache;
        if (image != null && !image.IsDestroyed && image.Enabled && image.Color.A > 0f)
        {
            ref DrawItem d = ref list.Add();
            d.Kind = DrawKind.Sprite;
            d.Layer = canvas.LayerIndex;
            d.Order = canvas.SortingOrder;
            d.Group = 1;
            d.Sprite = image.Sprite;
            d.Position = m.TransformPoint(Vec3.Zero).XY;
            d.Size = new Vec2(image.Size.X * sx, image.Size.Y * sy);
            d.Pivot = image.Pivot;
            d.Rotation = m.RotationDegrees;
            Rgba c = image.Color * tint;
            d.Color = disabledLook ? c.WithAlpha(c.A * DisabledAlpha) : c;
            d.Desaturate = disabledLook;
            d.Fill = image.Fill;
            d.FillAmount = image.FillAmount;
        }

        UiText? text = o.TextCache;
        if (text != null && !text.IsDestroyed && text.Enabled && text.Text.Length > 0)
        {
            ref DrawItem d = ref list.Add();
            d.Kind = DrawKind.Text;
            d.Layer = canvas.LayerIndex;
            d.Order = canvas.SortingOrder;
            d.Group = 1;
            d.Text = text.Text;
            d.Position = m.TransformPoint(Vec3.Zero).XY;
            d.Size = new Vec2(text.Size.X * sx, text.Size.Y * sy);
            d.Rotation = m.RotationDegrees;
            Rgba c = text.Color * tint;
            d.Color = disabledLook ? c.WithAlpha(c.A * DisabledAlpha) : c;
            d.FontSize = text.FontSize * sy;
            d.Align = text.Align;
            d.OutlineColor = text.OutlineColor * tint;
            d.OutlineWidth = text.OutlineWidth * sy;
        }

        for (int i = 0; i < o.ChildCount; i++)
            AddUi(list, canvas, o.GetChild(i), m, tint, disabledLook);
    }
}
