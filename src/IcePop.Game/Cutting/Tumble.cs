using IcePop.Platform;

namespace IcePop.Game.Cutting;

/// <summary>A cut half flying apart: thrown sideways, spinning, falling under its own gravity (no physics body needed).</summary>
public sealed class Tumble : Component
{
    public Vec2 velocity;
    public float spin;
    public float gravity = 9.81f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        velocity = new Vec2(velocity.X, velocity.Y - gravity * dt);
        Vec3 p = Owner.LocalPosition;
        Owner.LocalPosition = new Vec3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
        Vec3 e = Owner.LocalEulerAngles;
        Owner.LocalEulerAngles = e with { Z = e.Z + spin * dt };
    }
}
