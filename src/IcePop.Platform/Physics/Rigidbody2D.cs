using nkast.Aether.Physics2D.Dynamics;

namespace IcePop.Platform;

public enum BodyKind : byte { Dynamic, Kinematic, Static }

/// <summary>
/// A 2D rigid body on Aether.Physics2D. Dynamic bodies fall with <see cref="GravityScale"/> and slow by
/// <see cref="LinearDrag"/>; kinematic bodies go where <see cref="Position"/> puts them.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal Body? Body;
    internal int PhysicsIndex = -1;
    internal Vec2? PendingImpulse;
    internal Vec2? PendingPosition;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    public float GravityScale { get; set; } = 1f;

    public float LinearDrag { get; set; }

    public float Mass { get; set; } = 1f;

    public bool FreezeRotation { get; set; }

    /// <summary>World position of the body (x, y). Setting it moves the body at the next physics step.</summary>
    public Vec2 Position
    {
        get => Owner.Position.XY;
        set
        {
            PendingPosition = value;
            Vec3 p = Owner.Position;
            Owner.Position = new Vec3(value.X, value.Y, p.Z);
        }
    }

    public Vec2 Velocity
    {
        get => Body == null ? storedVelocity : new Vec2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            storedVelocity = value;
            if (Body != null) Body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(value.X, value.Y);
        }
    }

    private Vec2 storedVelocity;

    /// <summary>Applies an impulse at the body's centre (at the next physics step if the body is new).</summary>
    public void AddImpulse(Vec2 impulse) => PendingImpulse = (PendingImpulse ?? Vec2.Zero) + impulse;

    protected internal override void OnCopied()
    {
        Body = null;
        PhysicsIndex = -1;
        PendingImpulse = null;
        PendingPosition = null;
        storedVelocity = Vec2.Zero;
    }

    protected internal override void OnDestroy() => Engine.Physics.Forget(this);
}
