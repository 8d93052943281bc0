namespace IcePop.Platform;

/// <summary>
/// Fills a <see cref="RenderList"/> from the running scene: every drawable adds itself at its object's
/// placement (animator offsets, tints, mask), then the immediate pass. Reads the scene, changes nothing in it.
/// </summary>
internal static class DrawListBuilder
{
    public static void Build(Engine engine, RenderList list)
    {
        list.Clear();
        Camera? camera = engine.MainCamera;
        if (camera != null)
        {
            list.Camera = new CameraView(camera.Owner.Position.XY, camera.OrthographicSize, camera.Aspect, camera.Background);
            list.HasCamera = true;
        }

        Registry<Component> drawables = engine.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            Component c = drawables[i];
            if (c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            var d = (IDrawable)c;
            if (d.Pass != DrawPass.World) continue;
            d.AddTo(list, PlacementOf(c.Owner));
        }

        ImmediatePass pass = engine.LastImmediatePass;
        for (int i = 0; i < pass.Count; i++) list.AddImmediate(pass[i]);

        list.Sort();
    }

    /// <summary>World matrix with every animator's visual offset up the chain, their tints, and the nearest mask.</summary>
    public static DrawPlacement PlacementOf(SceneObject o)
    {
        DrawPlacement parent = o.Parent == null ? new DrawPlacement(Affine2.Identity, Rgba.White, MaskTest.None) : PlacementOf(o.Parent);
        return Child(parent, o);
    }

    /// <summary>The placement of o under its parent's placement.</summary>
    public static DrawPlacement Child(in DrawPlacement parent, SceneObject o)
    {
        Affine2 m = parent.Matrix * o.LocalMatrix;
        Rgba tint = parent.Tint;
        Animator? anim = o.AnimatorCache;
        if (anim != null && !anim.Visual.IsNone)
        {
            AnimVisual v = anim.Visual;
            m = m * Affine2.TRS(new Vec3(v.Offset.X, v.Offset.Y, 0f), v.Rotation, new Vec3(v.Scale.X, v.Scale.Y, 1f));
            tint = tint * v.Tint;
        }
        MaskTest mask = parent.Mask;
        Masked? masked = o.MaskedCache;
        if (masked != null && !masked.IsDestroyed && masked.Enabled) mask = masked.Test;
        return parent with { Matrix = m, Tint = tint, Mask = mask };
    }

    /// <summary>Sets an item's position, size, pivot, rotation and mirroring from a matrix and a local size.</summary>
    public static void Place(ref DrawItem d, Affine2 m, Vec2 localSize, Vec2 pivot)
    {
        d.Position = m.TransformPoint(Vec3.Zero).XY;
        Vec3 scale = m.Scale;
        d.Size = new Vec2(MathF.Max(0f, localSize.X * MathF.Abs(scale.X)), MathF.Max(0f, localSize.Y * MathF.Abs(scale.Y)));
        d.Pivot = pivot;
        d.Rotation = m.RotationDegrees;
        d.FlipX = scale.Y < 0f;
    }

    /// <summary>The sprite an object shows this frame: its animator's frame while a frame clip plays.</summary>
    public static SpriteAsset? SpriteOf(SceneObject o, SpriteAsset? own)
    {
        Animator? anim = o.AnimatorCache;
        return anim?.Frame ?? own;
    }
}
