using nkast.Aether.Physics2D.Dynamics;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace IcePop.Platform;

/// <summary>
/// A 2D collider. Its world box (<see cref="Bounds"/>) is flat at the object's z. A trigger reports
/// trigger contacts; a solid collider reports collision contacts. The physics shape is built from the
/// collider's size and its object's scale the first time physics sees it. A disabled collider takes
/// part in no contact.
/// </summary>
public abstract class Collider2D : Component
{
    internal Fixture? Fixture;
    internal Body? StaticBody;
    internal int PhysicsIndex = -1;
    internal Vec3 SyncedPosition;
    internal float SyncedRotation;
    private CollisionCategory category = CollisionCategory.Default;
    private CollisionCategory collidesWith = CollisionCategory.All;

    public bool IsTrigger { get; set; }

    /// <summary>The group this collider belongs to (<see cref="CollisionCategory.Default"/> unless set).</summary>
    public CollisionCategory Category
    {
        get => category;
        set
        {
            category = value;
            if (Fixture != null) Fixture.CollisionCategories = (AetherCategory)(int)value;
        }
    }

    /// <summary>The groups this collider meets (all unless set).</summary>
    public CollisionCategory CollidesWith
    {
        get => collidesWith;
        set
        {
            collidesWith = value;
            if (Fixture != null) Fixture.CollidesWith = (AetherCategory)(int)value;
        }
    }

    /// <summary>Centre offset from the object's origin, in local units.</summary>
    public Vec2 Offset { get; set; }

    public abstract Bounds Bounds { get; }

    /// <summary>True when the point lies in the box on x and y.</summary>
    public bool ContainsXY(Vec3 p)
    {
        Bounds b = Bounds;
        return p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y;
    }

    protected internal override void OnCopied()
    {
        Fixture = null;
        StaticBody = null;
        PhysicsIndex = -1;
    }

    protected internal override void OnDestroy() => Engine.Physics.Forget(this);
}

/// <summary>A 2D box collider of <see cref="Size"/> local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = Vec2.One;

    public override Bounds Bounds =>
        BoundsMath.OfRect(Owner.WorldMatrix,
            Offset.X - Size.X * 0.5f, Offset.Y - Size.Y * 0.5f,
            Offset.X + Size.X * 0.5f, Offset.Y + Size.Y * 0.5f, 0f);
}

/// <summary>A 2D circle collider of <see cref="Radius"/> local units.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Radius in world units (the larger of the object's x and y scale).</summary>
    public float WorldRadius
    {
        get
        {
            Vec3 s = Owner.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Vec3 c = Owner.WorldMatrix.TransformPoint(new Vec3(Offset.X, Offset.Y, 0f));
            float r = WorldRadius;
            return new Bounds(c, new Vec3(r, r, 0f));
        }
    }
}
