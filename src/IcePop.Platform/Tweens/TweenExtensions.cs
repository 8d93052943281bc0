namespace IcePop.Platform;

/// <summary>Fluent, target-bound tweens: <c>obj.MoveTo(p, 1f).OnComplete(...)</c>, and sequences of them.</summary>
public static class TweenExtensions
{
    /// <summary>An empty tween sequence that ends with the object; each step added starts as soon as the one before it ends.</summary>
    public static TweenSequence BeginSequence(this SceneObject o) => o.Engine.Tweens.CreateSequence(o);

    /// <summary>Tweens the world position.</summary>
    public static Tween MoveTo(this SceneObject o, Vec3 to, float seconds) =>
        o.Engine.Tweens.Create(TweenKind.Move, o, null, TweenState.Quad.Of(o.Position), TweenState.Quad.Of(to), seconds);

    /// <summary>Tweens the position relative to the parent.</summary>
    public static Tween LocalMoveTo(this SceneObject o, Vec3 to, float seconds) =>
        o.Engine.Tweens.Create(TweenKind.LocalMove, o, null, TweenState.Quad.Of(o.LocalPosition), TweenState.Quad.Of(to), seconds);

    /// <summary>Rotates about the world z axis by the given degrees, added to the current rotation.</summary>
    public static Tween RotateBy(this SceneObject o, float degrees, float seconds)
    {
        float from = o.Rotation;
        return o.Engine.Tweens.Create(TweenKind.RotateBy, o, null, new TweenState.Quad(0f, 0f, from, 0f), new TweenState.Quad(0f, 0f, from + degrees, 0f), seconds);
    }

    /// <summary>Rotates to the given world Euler angles, the shortest way on each axis.</summary>
    public static Tween RotateTo(this SceneObject o, Vec3 euler, float seconds)
    {
        Vec3 from = o.EulerAngles;
        var to = new Vec3(
            from.X + MathUtil.DeltaAngle(from.X, euler.X),
            from.Y + MathUtil.DeltaAngle(from.Y, euler.Y),
            from.Z + MathUtil.DeltaAngle(from.Z, euler.Z));
        return o.Engine.Tweens.Create(TweenKind.RotateTo, o, null, TweenState.Quad.Of(from), TweenState.Quad.Of(to), seconds);
    }

    /// <summary>Tweens the local scale.</summary>
    public static Tween ScaleTo(this SceneObject o, Vec3 to, float seconds) =>
        o.Engine.Tweens.Create(TweenKind.Scale, o, null, TweenState.Quad.Of(o.LocalScale), TweenState.Quad.Of(to), seconds);

    /// <summary>Tweens a sprite renderer's colour.</summary>
    public static Tween ColorTo(this SpriteRenderer r, Rgba to, float seconds) =>
        r.Owner.Engine.Tweens.Create(TweenKind.SpriteColor, r.Owner, r, TweenState.Quad.Of(r.Color), TweenState.Quad.Of(to), seconds);

    /// <summary>Tweens a UI image's colour.</summary>
    public static Tween ColorTo(this UiImage image, Rgba to, float seconds) =>
        image.Owner.Engine.Tweens.Create(TweenKind.ImageColor, image.Owner, image, TweenState.Quad.Of(image.Color), TweenState.Quad.Of(to), seconds);

    /// <summary>Tweens a UI image's fill amount.</summary>
    public static Tween FillTo(this UiImage image, float to, float seconds) =>
        image.Owner.Engine.Tweens.Create(TweenKind.ImageFill, image.Owner, image, new TweenState.Quad(image.FillAmount, 0f, 0f, 0f), new TweenState.Quad(to, 0f, 0f, 0f), seconds);

    /// <summary>Tweens a camera's orthographic size (a zoom).</summary>
    public static Tween OrthographicSizeTo(this Camera camera, float to, float seconds) =>
        camera.Owner.Engine.Tweens.Create(TweenKind.OrthographicSize, camera.Owner, camera, new TweenState.Quad(camera.OrthographicSize, 0f, 0f, 0f), new TweenState.Quad(to, 0f, 0f, 0f), seconds);
}
