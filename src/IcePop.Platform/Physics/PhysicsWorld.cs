using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace IcePop.Platform;

/// <summary>
/// The 2D physics of the running scene on Aether.Physics2D, stepped at a fixed 1/60 s on scaled time.
/// Objects moved by the game (tweens, a kinematic body's position) are copied into the simulation before
/// each step; dynamic bodies are copied back after it. Contacts are collected during the step and
/// delivered after it, so handlers may destroy objects freely.
/// </summary>
public sealed class PhysicsWorld
{
    private const float StepSeconds = 1f / 60f;
    private const int MaxStepsPerFrame = 6;

    private readonly Engine engine;
    private readonly World world;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<(Collider2D Self, Collider2D Other)> contacts = new();
    private readonly OnCollisionEventHandler onCollision;
    private float accumulator;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World(new Vector2(0f, -9.81f));
        onCollision = HandleCollision;
    }

    /// <summary>Gravity in world units per second squared.</summary>
    public Vec2 Gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new Vector2(value.X, value.Y);
    }

    internal void Register(Rigidbody2D body) => bodies.Add(body);

    internal void Register(Collider2D collider) => colliders.Add(collider);

    internal void Forget(Rigidbody2D body)
    {
        bodies.Remove(body);
        if (body.Body != null)
        {
            RemoveBody(body.Body);
            body.Body = null;
        }
        foreach (Collider2D c in colliders)
            if (c.Owner == body.Owner) c.Fixture = null;
    }

    internal void Forget(Collider2D collider)
    {
        colliders.Remove(collider);
        if (collider.StaticBody != null) RemoveBody(collider.StaticBody);
        else if (collider.Fixture != null && collider.Fixture.Body != null && !world.IsLocked)
            collider.Fixture.Body.Remove(collider.Fixture);
        collider.StaticBody = null;
        collider.Fixture = null;
    }

    private void RemoveBody(Body b)
    {
        if (b.World == world) world.Remove(b);
    }

    internal void Step(float dt)
    {
        if (bodies.Count == 0 && colliders.Count == 0) return;
        accumulator += dt;
        int steps = 0;
        while (accumulator >= StepSeconds && steps < MaxStepsPerFrame)
        {
            accumulator -= StepSeconds;
            steps++;
            SyncIn();
            world.Step(StepSeconds);
            SyncOut();
        }
        if (steps == MaxStepsPerFrame) accumulator = 0f;
        Deliver();
    }

    private void SyncIn()
    {
        foreach (Rigidbody2D rb in bodies)
        {
            bool active = rb.IsActiveAndEnabled;
            if (rb.Body == null)
            {
                if (!active) continue;
                Vec3 p = rb.Owner.Position;
                rb.Body = world.CreateBody(new Vector2(p.X, p.Y), rb.Owner.Rotation * MathUtil.Deg2Rad, ToAether(rb.Kind));
                rb.Body.Tag = rb;
                rb.Body.LinearDamping = rb.LinearDrag;
                rb.Body.FixedRotation = rb.FreezeRotation;
                rb.Body.IgnoreGravity = rb.GravityScale != 1f;
                rb.Body.LinearVelocity = new Vector2(rb.Velocity.X, rb.Velocity.Y);
            }
            Body body = rb.Body;
            body.Enabled = active;
            if (!active) continue;
            if (rb.Kind != BodyKind.Dynamic || rb.PendingPosition.HasValue)
            {
                Vec3 p = rb.Owner.Position;
                body.SetTransform(new Vector2(p.X, p.Y), rb.Owner.Rotation * MathUtil.Deg2Rad);
                rb.PendingPosition = null;
            }
            if (rb.Kind == BodyKind.Dynamic && rb.GravityScale != 1f)
            {
                Vector2 g = world.Gravity * (rb.GravityScale * StepSeconds);
                body.LinearVelocity += g;
            }
        }

        foreach (Collider2D c in colliders)
        {
            bool active = c.IsActiveAndEnabled;
            if (c.Fixture == null)
            {
                if (!active) continue;
                CreateFixture(c);
                if (c.Fixture == null) continue;
            }
            if (c.StaticBody == null)
            {
                // On a rigid body the fixture stays; a disabled collider simply pairs with nothing.
                var accepts = active ? (Category)c.CollidesWith : Category.None;
                if (c.Fixture.CollidesWith != accepts) c.Fixture.CollidesWith = accepts;
            }
            else
            {
                c.StaticBody.Enabled = active;
                if (active)
                {
                    Vec3 p = c.Owner.Position;
                    c.StaticBody.SetTransform(new Vector2(p.X, p.Y), c.Owner.Rotation * MathUtil.Deg2Rad);
                }
            }
        }

        // Impulses once the bodies have their shapes (and so their mass).
        foreach (Rigidbody2D rb in bodies)
        {
            if (rb.Body == null || !rb.PendingImpulse.HasValue || !rb.IsActiveAndEnabled) continue;
            Vec2 i = rb.PendingImpulse.Value;
            rb.Body.ApplyLinearImpulse(new Vector2(i.X, i.Y));
            rb.PendingImpulse = null;
        }
    }

    private void CreateFixture(Collider2D c)
    {
        Rigidbody2D? rb = c.Owner.GetComponent<Rigidbody2D>();
        Body body;
        if (rb != null && rb.Body != null) body = rb.Body;
        else if (rb != null) return; // the body is made first, on the next step
        else
        {
            Vec3 p = c.Owner.Position;
            body = world.CreateBody(new Vector2(p.X, p.Y), c.Owner.Rotation * MathUtil.Deg2Rad, BodyType.Static);
            body.Tag = c;
            c.StaticBody = body;
        }

        Vec3 s = c.Owner.LossyScale;
        float sx = MathF.Max(1e-3f, MathF.Abs(s.X)), sy = MathF.Max(1e-3f, MathF.Abs(s.Y));
        var offset = new Vector2(c.Offset.X * sx, c.Offset.Y * sy);
        float density = rb == null ? 1f : Density(rb, c, sx, sy);
        Fixture f = c switch
        {
            BoxCollider2D box => body.CreateRectangle(MathF.Max(1e-3f, box.Size.X * sx), MathF.Max(1e-3f, box.Size.Y * sy), density, offset),
            CircleCollider2D circle => body.CreateCircle(MathF.Max(1e-3f, circle.Radius * MathF.Max(sx, sy)), density, offset),
            _ => throw new NotSupportedException(c.GetType().Name),
        };
        f.IsSensor = c.IsTrigger;
        f.CollisionCategories = (Category)c.Category;
        f.CollidesWith = (Category)c.CollidesWith;
        f.Tag = c;
        f.OnCollision += onCollision;
        c.Fixture = f;
    }

    private static float Density(Rigidbody2D rb, Collider2D c, float sx, float sy)
    {
        float area = c switch
        {
            BoxCollider2D box => box.Size.X * sx * box.Size.Y * sy,
            CircleCollider2D circle => MathF.PI * MathF.Pow(circle.Radius * MathF.Max(sx, sy), 2f),
            _ => 1f,
        };
        return rb.Mass / MathF.Max(1e-4f, area);
    }

    private void SyncOut()
    {
        foreach (Rigidbody2D rb in bodies)
        {
            if (rb.Body == null || rb.Kind != BodyKind.Dynamic || !rb.IsActiveAndEnabled) continue;
            Vector2 p = rb.Body.Position;
            float z = rb.Owner.Position.Z;
            rb.Owner.Position = new Vec3(p.X, p.Y, z);
            if (!rb.FreezeRotation) rb.Owner.Rotation = rb.Body.Rotation * MathUtil.Rad2Deg;
        }
    }

    private bool HandleCollision(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider2D self && other.Tag is Collider2D them) contacts.Add((self, them));
        return true;
    }

    private void Deliver()
    {
        if (contacts.Count == 0) return;
        for (int i = 0; i < contacts.Count; i++)
        {
            (Collider2D self, Collider2D other) = contacts[i];
            if (!self.Exists() || !other.Exists()) continue;
            foreach (Component comp in self.Owner.Components)
            {
                if (comp is not IContactHandler2D handler || !comp.IsActiveAndEnabled) continue;
                try
                {
                    if (self.IsTrigger) handler.OnTriggerEnter2D(other);
                    else handler.OnCollisionEnter2D(other);
                }
                catch (Exception e)
                {
                    engine.Log.Error($"Contact handler on '{self.Owner.Name}' failed: {e.GetType().Name}: {e.Message}");
                }
                if (!self.Exists()) break;
            }
        }
        contacts.Clear();
    }

    private static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
