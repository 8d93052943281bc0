/*
 * Steps the simulation and keeps it matched with the game's components in both directions.
 * Components register themselves in a list, but their Aether bodies and fixtures are made later,
 * inside SyncIn, on the first step that finds them active. Step turns frame time into fixed steps,
 * and each one runs SyncIn, the simulation and SyncOut in that order. HandleCollision only records
 * contacts while the simulation runs; Deliver hands them to the components once the frame's steps
 * are done. Forget undoes a registration and passes the body to a pool of spares, from which
 * NewBody draws.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace IcePop.Platform;

/// <summary>
/// The 2D physics of the running scene on Aether.Physics2D, stepped at a fixed 1/60 s on scaled time.
/// Objects moved by the game (tweens, a kinematic body's position) are copied into the simulation before
/// each step when they have moved; dynamic bodies are copied back after it. Contacts are collected during
/// the step and delivered after it, so handlers may destroy objects freely.
/// </summary>
/// <remarks>
/// Built for objects made and destroyed by the hundred (the cutting scene's fruits): a body or collider
/// leaves its list in constant time, and a destroyed body is switched off and kept for the next one rather
/// than removed from the simulation (which searches its whole body list).
/// </remarks>
public sealed class PhysicsWorld
{
    private const float StepSeconds = 1f / 60f;
    /// <summary>
    /// Caps one call at 6 steps, or 0.1 s of simulated time, so a slow frame cannot cause ever more
    /// physics work.
    /// </summary>
    private const int MaxStepsPerFrame = 6;

    private readonly Engine engine;
    private readonly World world;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    /// <summary>
    /// Bodies here are disabled, have no fixtures and still belong to the world, so SimulatedBodies
    /// counts them.
    /// </summary>
    private readonly Stack<Body> spareBodies = new();
    private readonly List<(Collider2D Self, Collider2D Other)> contacts = new();
    /// <summary>
    /// Held in a field so that all fixtures share one delegate instead of allocating a new one per
    /// fixture.
    /// </summary>
    private readonly OnCollisionEventHandler onCollision;
    /// <summary>
    /// Scaled time received but not yet simulated; less than one step remains between calls.
    /// </summary>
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

    /// <summary>Bodies the simulation holds, in use or kept for reuse (for tests and the benchmark).</summary>
    public int SimulatedBodies => world.BodyList.Count;

    internal void Register(Rigidbody2D body)
    {
        // The index must equal the entry's slot in the list, because RemoveAt finds the entry by
        // it without searching.
        body.PhysicsIndex = bodies.Count;
        bodies.Add(body);
    }

    internal void Register(Collider2D collider)
    {
        collider.PhysicsIndex = colliders.Count;
        colliders.Add(collider);
    }

    internal void Forget(Rigidbody2D body)
    {
        RemoveAt(bodies, body.PhysicsIndex, (b, i) => b.PhysicsIndex = i);
        body.PhysicsIndex = -1;
        if (body.Body != null)
        {
            Retire(body.Body);
            body.Body = null;
        }
        // Retiring the body strips its fixtures, so the colliders on the same object must drop
        // their references; a null Fixture also tells SyncIn to build a new one.
        IReadOnlyList<Component> siblings = body.Owner.Components;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] is Collider2D c) c.Fixture = null;
    }

    internal void Forget(Collider2D collider)
    {
        RemoveAt(colliders, collider.PhysicsIndex, (c, i) => c.PhysicsIndex = i);
        collider.PhysicsIndex = -1;
        // A collider without a rigid body owns its static body, so the whole body is retired. On a
        // rigid body only this collider's fixture comes off, and the body stays with its other
        // shapes.
        if (collider.StaticBody != null) Retire(collider.StaticBody);
        else if (collider.Fixture != null && collider.Fixture.Body != null && !world.IsLocked)
            collider.Fixture.Body.Remove(collider.Fixture);
        collider.StaticBody = null;
        collider.Fixture = null;
    }

    /// <summary>Removes entry i by moving the last entry into its place.</summary>
    private static void RemoveAt<T>(List<T> list, int i, Action<T, int> reindex)
    {
        // An index of -1 marks an entry that is not in the list, so forgetting something twice
        // does nothing here. Removing slot 1 of A, B, C, D gives A, D, C, and reindex sets D's
        // index to 1; list order is therefore not kept.
        if (i < 0 || i >= list.Count) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            reindex(list[i], i);
        }
        list.RemoveAt(last);
    }

    /// <summary>Switches a body off, without its shapes, and keeps it for the next body made.</summary>
    private void Retire(Body b)
    {
        if (b.World != world) return;
        if (world.IsLocked)
        {
            world.Remove(b);
            return;
        }
        b.Enabled = false;
        while (b.FixtureList.Count > 0) b.Remove(b.FixtureList[0]);
        // Clears the link to the component, so a spare body does not keep a destroyed object in
        // memory.
        b.Tag = null;
        spareBodies.Push(b);
    }

    private Body NewBody(Vec3 position, float rotation, BodyType type)
    {
        var at = new Vector2(position.X, position.Y);
        float angle = rotation * MathUtil.Deg2Rad;
        if (!spareBodies.TryPop(out Body? b)) return world.CreateBody(at, angle, type);
        // A reused body still carries its last owner's state, so each property that SyncIn or the
        // simulation may have changed is reset here. A property newly set in SyncIn needs a reset
        // here too, since static colliders take bodies from the same pool and set none of them.
        b.BodyType = type;
        b.Enabled = true;
        b.SetTransform(at, angle);
        b.LinearVelocity = Vector2.Zero;
        b.AngularVelocity = 0f;
        b.LinearDamping = 0f;
        b.FixedRotation = false;
        b.IgnoreGravity = false;
        b.Awake = true;
        return b;
    }

    internal void Step(float dt)
    {
        if (bodies.Count == 0 && colliders.Count == 0) return;
        accumulator += dt;
        int steps = 0;
        // With dt = 0.04 and nothing left over, two steps run and about 0.0067 s waits for the
        // next frame.
        while (accumulator >= StepSeconds && steps < MaxStepsPerFrame)
        {
            accumulator -= StepSeconds;
            steps++;
            SyncIn();
            world.Step(StepSeconds);
            SyncOut();
        }
        // Drops the backlog once the cap is reached: a frame of 0.5 s simulates 0.1 s and discards
        // the rest, so the game slows down instead of catching up later.
        if (steps == MaxStepsPerFrame) accumulator = 0f;
        Deliver();
    }

    /// <summary>
    /// The order of the three passes matters: bodies first, because CreateFixture attaches shapes
    /// to them, then colliders, then impulses.
    /// </summary>
    private void SyncIn()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            bool active = rb.IsActiveAndEnabled;
            if (rb.Body == null)
            {
                if (!active) continue;
                rb.Body = NewBody(rb.Owner.Position, rb.Owner.Rotation, ToAether(rb.Kind));
                rb.Body.Tag = rb;
                rb.Body.LinearDamping = rb.LinearDrag;
                rb.Body.FixedRotation = rb.FreezeRotation;
                // Any scale other than 1 turns Aether's own gravity off for this body; the scaled
                // share is added by hand further down.
                rb.Body.IgnoreGravity = rb.GravityScale != 1f;
                rb.Body.LinearVelocity = new Vector2(rb.Velocity.X, rb.Velocity.Y);
            }
            Body body = rb.Body;
            if (body.Enabled != active) body.Enabled = active;
            if (!active) continue;
            // Kinematic and static bodies follow their object on each step. A dynamic body is led
            // by the simulation, so its object's position is read only after the game has set
            // Position.
            if (rb.Kind != BodyKind.Dynamic || rb.PendingPosition.HasValue)
            {
                Vec3 p = rb.Owner.Position;
                float r = rb.Owner.Rotation;
                if (rb.PendingPosition.HasValue || p.X != body.Position.X || p.Y != body.Position.Y || r * MathUtil.Deg2Rad != body.Rotation)
                    body.SetTransform(new Vector2(p.X, p.Y), r * MathUtil.Deg2Rad);
                // Only the presence of a pending position matters, as the Position setter has
                // already written the value to the object.
                rb.PendingPosition = null;
            }
            if (rb.Kind == BodyKind.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f)
            {
                // Runs once per step, so the velocity change matches the step length: scale 0.5
                // with gravity -9.81 adds about -0.082 to the y velocity each time.
                Vector2 g = world.Gravity * (rb.GravityScale * StepSeconds);
                body.LinearVelocity += g;
            }
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            bool active = c.IsActiveAndEnabled;
            if (c.Fixture == null)
            {
                if (!active) continue;
                CreateFixture(c);
                // Still null when the object's rigid body has no simulation body yet; the collider
                // is tried again on the next step.
                if (c.Fixture == null) continue;
            }
            Body? body = c.StaticBody;
            if (body == null)
            {
                // On a rigid body the fixture stays; a disabled collider simply meets nothing.
                var accepts = active ? (AetherCategory)(int)c.CollidesWith : AetherCategory.None;
                if (c.Fixture.CollidesWith != accepts) c.Fixture.CollidesWith = accepts;
                continue;
            }
            if (body.Enabled != active) body.Enabled = active;
            if (!active) continue;
            // A resting static collider stays where the simulation has it: moving it wakes its neighbours.
            Vec3 p = c.Owner.Position;
            float r = c.Owner.Rotation;
            if (p.X == c.SyncedPosition.X && p.Y == c.SyncedPosition.Y && r == c.SyncedRotation) continue;
            body.SetTransform(new Vector2(p.X, p.Y), r * MathUtil.Deg2Rad);
            c.SyncedPosition = p;
            c.SyncedRotation = r;
        }

        // Impulses once the bodies have their shapes (and so their mass).
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            if (rb.Body == null || !rb.PendingImpulse.HasValue || !rb.IsActiveAndEnabled) continue;
            Vec2 impulse = rb.PendingImpulse.Value;
            rb.Body.ApplyLinearImpulse(new Vector2(impulse.X, impulse.Y));
            // Cleared after use, so a frame with several steps applies the impulse once; until the
            // body exists and is active, the impulse waits.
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
            body = NewBody(p, c.Owner.Rotation, BodyType.Static);
            body.Tag = c;
            c.StaticBody = body;
            c.SyncedPosition = p;
            c.SyncedRotation = c.Owner.Rotation;
        }

        Vec3 s = c.Owner.LossyScale;
        // Mirrored objects have negative scale, so the absolute value is used; the floor keeps a
        // scale of 0 from producing a shape without area.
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
        // The bits are passed on unchanged, so the numeric values of CollisionCategory are what
        // Aether compares.
        f.CollisionCategories = (AetherCategory)(int)c.Category;
        f.CollidesWith = (AetherCategory)(int)c.CollidesWith;
        // HandleCollision gets from a fixture back to its collider through this tag.
        f.Tag = c;
        f.OnCollision += onCollision;
        c.Fixture = f;
    }

    /// <summary>
    /// Aether computes mass as density times area, so dividing by the area gives a body with one
    /// collider the requested Mass: a 2 by 1 box with Mass 4 gets density 2. The circle uses the
    /// larger scale axis, as CreateFixture does, so that area and shape agree.
    /// </summary>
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
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            if (rb.Body == null || rb.Kind != BodyKind.Dynamic || !rb.IsActiveAndEnabled) continue;
            Vector2 p = rb.Body.Position;
            // The simulation has no z, so the object's own depth is kept.
            float z = rb.Owner.Position.Z;
            rb.Owner.Position = new Vec3(p.X, p.Y, z);
            if (!rb.FreezeRotation) rb.Owner.Rotation = rb.Body.Rotation * MathUtil.Rad2Deg;
        }
    }

    /// <summary>
    /// Aether calls this for each of the two fixtures with itself as sender, so a contact is stored
    /// once from each side. Returning true lets the contact take effect.
    /// </summary>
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
            // A handler run for an earlier contact may have destroyed either collider.
            if (!self.Exists() || !other.Exists()) continue;
            IReadOnlyList<Component> handlers = self.Owner.Components;
            for (int k = 0; k < handlers.Count; k++)
            {
                Component comp = handlers[k];
                if (comp is not IContactHandler2D handler || !comp.IsActiveAndEnabled) continue;
                // Catching per handler lets the remaining handlers and contacts go on, and makes
                // sure the list is cleared at the end instead of being delivered again next frame.
                try
                {
                    if (self.IsTrigger) handler.OnTriggerEnter2D(other);
                    else handler.OnCollisionEnter2D(other);
                }
                catch (Exception e)
                {
                    engine.Log.Error($"Contact handler on '{self.Owner.Name}' failed: {e.GetType().Name}: {e.Message}");
                }
                // The handler may have destroyed its own object, whose other components must then
                // not be called.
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
