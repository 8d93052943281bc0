namespace IcePop.Platform;

/// <summary>
/// A 3D box collider: a box of <see cref="Size"/> around <see cref="Center"/> in local units, with a
/// real depth on z. It receives pointer events (see <see cref="IPointerHandler"/>) and takes no part in
/// 2D physics.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vec3 Center { get; set; }

    public Vec3 Size { get; set; } = Vec3.One;

    public Bounds Bounds
    {
        get
        {
            Affine2 m = Owner.WorldMatrix;
            Bounds flat = BoundsMath.OfRect(m,
                Center.X - Size.X * 0.5f, Center.Y - Size.Y * 0.5f,
                Center.X + Size.X * 0.5f, Center.Y + Size.Y * 0.5f, Size.Z);
            float z = m.TransformPoint(new Vec3(0f, 0f, Center.Z)).Z;
            return new Bounds(flat.Center with { Z = z }, flat.Extents);
        }
    }

    public bool ContainsXY(Vec3 p)
    {
        Bounds b = Bounds;
        return p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y;
    }
}
