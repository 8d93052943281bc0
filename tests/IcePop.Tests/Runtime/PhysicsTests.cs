/*
 * Checks 2D bodies, colliders and contact callbacks by stepping an engine frame by frame. A test
 * builds its own BareEngine, adds components to scene objects, calls Step so the simulation can
 * run, then reads positions or the strings a ContactLog gathered. Contacts are delivered while
 * frames run, so a change of position or of a collider is followed by a Step before its effect is
 * checked. Floating supplies the common weightless trigger with a log, and Destroyer covers
 * removal from inside a callback. The tests share no mutable state.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class PhysicsTests
{
    /// <summary>
    /// Turns contacts into text, so a test can check both which callback ran and which object was
    /// on the other side, as in "trigger catcher". It hears contacts of the object it is added to.
    /// </summary>
    private sealed class ContactLog : Component, IContactHandler2D
    {
        public List<string> Heard { get; } = new();

        public void OnTriggerEnter2D(Collider2D other) => Heard.Add("trigger " + other.Owner.Name);

        public void OnCollisionEnter2D(Collider2D other) => Heard.Add("collision " + other.Owner.Name);
    }

    [Fact]
    public void An_impulse_along_the_up_vector_launches_a_body_that_gravity_brings_back()
    {
        var rig = new BareEngine();
        SceneObject fruit = rig.Create("fruit", new Vec3(0f, -3f, 0f));
        fruit.Rotation = -20f;
        Rigidbody2D rb = fruit.AddComponent<Rigidbody2D>();
        fruit.AddComponent<CircleCollider2D>().Radius = 0.3f;
        Vec3 up = fruit.Up;
        // At -20 degrees the up vector is about (0.34, 0.94), so the impulse is about (3.4, 9.4):
        // mostly upward with some drift to the right.
        rb.AddImpulse(new Vec2(up.X, up.Y) * 10f);
        rig.Step(20);
        Assert.True(fruit.Position.Y > -3f);
        Assert.True(fruit.Position.X > 0f); // tilted right by the negative rotation
        // Four more seconds at sixty frames a second, enough for gravity to pull the body below
        // its launch height.
        rig.Step(240);
        Assert.True(fruit.Position.Y < -3f);
    }

    [Fact]
    public void A_trigger_touching_a_solid_catcher_reports_a_trigger_to_itself_and_a_collision_to_the_catcher()
    {
        var rig = new BareEngine();
        SceneObject fruit = rig.Create("fruit", new Vec3(0f, 0f, 0f));
        fruit.AddComponent<Rigidbody2D>();
        // The trigger flag sits on the fruit alone. Each side is told according to its own
        // collider, so one contact arrives as a trigger on the fruit and as a collision on the
        // solid catcher.
        fruit.AddComponent<CircleCollider2D>().IsTrigger = true;
        ContactLog fruitLog = fruit.AddComponent<ContactLog>();

        SceneObject catcher = rig.Create("catcher", new Vec3(0f, -2f, 0f));
        // The catcher has no Rigidbody2D and stays put. One unit high and centred on -2, its top
        // edge lies at -1.5, in the path of the falling fruit.
        catcher.AddComponent<BoxCollider2D>().Size = new Vec2(6f, 1f);
        ContactLog catcherLog = catcher.AddComponent<ContactLog>();

        rig.Step(60);
        Assert.Contains("trigger catcher", fruitLog.Heard);
        Assert.Contains("collision fruit", catcherLog.Heard);
    }

    [Fact]
    public void A_kinematic_body_goes_where_its_position_is_set_and_a_handler_may_destroy_what_it_touched()
    {
        var rig = new BareEngine();
        SceneObject blade = rig.Create("blade", new Vec3(-3f, 0f, 0f));
        blade.AddComponent<Rigidbody2D>().Kind = BodyKind.Kinematic;
        blade.AddComponent<CircleCollider2D>().Radius = 0.2f;

        SceneObject fruit = rig.Create("fruit", new Vec3(0f, 0f, 0f));
        Rigidbody2D body = fruit.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        fruit.AddComponent<CircleCollider2D>().IsTrigger = true;
        Destroyer d = fruit.AddComponent<Destroyer>();
        // The blade starts three units away, so these frames bring both bodies into the simulation
        // without a contact.
        rig.Step(2);

        // Gravity is off for the fruit, so setting this position is what brings the two together.
        blade.GetComponent<Rigidbody2D>()!.Position = new Vec2(0f, 0f);
        rig.Step(3);
        Assert.Equal(0f, blade.Position.X, 3);
        Assert.False(fruit.Exists());
        // The fruit destroys itself inside its first callback. A count of one over three frames
        // shows that no further contact reaches a handler whose object is gone.
        Assert.Equal(1, d.Count);
    }

    private const CollisionCategory Fruit = CollisionCategory.Group1;
    private const CollisionCategory Blade = CollisionCategory.Group2;

    /// <summary>
    /// Makes a weightless trigger that stays where it is put, with the category it belongs to and
    /// the categories it meets. The returned log is empty until the caller steps the engine.
    /// </summary>
    private static (SceneObject Object, ContactLog Log) Floating(BareEngine rig, string name, Vec3 at, CollisionCategory category, CollisionCategory meets)
    {
        SceneObject o = rig.Create(name, at);
        o.AddComponent<Rigidbody2D>().GravityScale = 0f;
        CircleCollider2D c = o.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Category = category;
        c.CollidesWith = meets;
        return (o, o.AddComponent<ContactLog>());
    }

    [Fact]
    public void Colliders_meet_only_the_groups_they_name_so_overlapping_fruits_never_hear_each_other()
    {
        var rig = new BareEngine();
        (_, ContactLog a) = Floating(rig, "a", Vec3.Zero, Fruit, Blade);
        (_, ContactLog b) = Floating(rig, "b", new Vec3(0.1f, 0f, 0f), Fruit, Blade);
        // All three circles overlap: the blade sits at 0.05, between a at 0 and b at 0.1. Silence
        // between a and b therefore comes from the categories and not from distance.
        SceneObject blade = rig.Create("blade", new Vec3(0.05f, 0f, 0f));
        blade.AddComponent<Rigidbody2D>().Kind = BodyKind.Kinematic;
        CircleCollider2D edge = blade.AddComponent<CircleCollider2D>();
        edge.Radius = 0.2f;
        edge.Category = Blade;
        rig.Step(3);
        // An exact match over three frames also shows that a lasting overlap is reported once, on
        // entry, and not again every frame.
        Assert.Equal(new[] { "trigger blade" }, a.Heard);
        Assert.Equal(new[] { "trigger blade" }, b.Heard);
    }

    [Fact]
    public void A_collider_switched_off_on_a_moving_body_meets_nothing_until_switched_on_again()
    {
        var rig = new BareEngine();
        (_, ContactLog fruit) = Floating(rig, "fruit", Vec3.Zero, Fruit, Blade);
        SceneObject blade = rig.Create("blade", new Vec3(-3f, 0f, 0f));
        Rigidbody2D body = blade.AddComponent<Rigidbody2D>();
        body.Kind = BodyKind.Kinematic;
        CircleCollider2D edge = blade.AddComponent<CircleCollider2D>();
        edge.Radius = 0.2f;
        edge.Category = Blade;
        rig.Step(2); // the blade's shape exists now
        // Switched off before the move, so the blade arrives on top of the fruit without a
        // contact.
        edge.Enabled = false;
        body.Position = Vec2.Zero;
        rig.Step(3);
        Assert.Empty(fruit.Heard);
        // The blade doesn't move here. Switching the collider on must by itself start the contact
        // with what it already overlaps.
        edge.Enabled = true;
        rig.Step(2);
        Assert.Equal(new[] { "trigger blade" }, fruit.Heard);
    }

    [Fact]
    public void Bodies_made_and_destroyed_by_the_hundred_reuse_the_simulations_bodies_and_start_clean()
    {
        var rig = new BareEngine();
        for (int round = 0; round < 5; round++)
        {
            var made = new List<SceneObject>();
            for (int i = 0; i < 100; i++)
            {
                SceneObject o = rig.Create("fruit", new Vec3(i * 0.01f, 0f, 0f));
                Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
                // This speed is what a reused body would carry over if it were not reset; the
                // check after the loop looks for it.
                rb.Velocity = new Vec2(5f, 5f);
                o.AddComponent<CircleCollider2D>().IsTrigger = true;
                made.Add(o);
            }
            rig.Step(2);
            foreach (SceneObject o in made) rig.Engine.Destroy(o);
            // Runs a frame after the destruction, so the hundred bodies can be taken back before
            // the next round asks for more.
            rig.Step();
        }
        // Five rounds make 500 bodies in all. Without reuse the count would approach 500, while
        // with it the simulation stays at one round's worth, with room for one extra.
        Assert.InRange(rig.Engine.Physics.SimulatedBodies, 100, 101);

        // A body made from a kept one has none of its former velocity or shape.
        SceneObject still = rig.Create("still", new Vec3(3f, 1f, 0f));
        Rigidbody2D body = still.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        (_, ContactLog far) = Floating(rig, "far", new Vec3(-3f, 1f, 0f), CollisionCategory.Default, CollisionCategory.All);
        // Half a second with no gravity. A leftover velocity of 5 would carry the body from x = 3
        // to about 5.5, far outside the tolerance.
        rig.Step(30);
        Assert.Equal(3f, still.Position.X, 4);
        Assert.Equal(1f, still.Position.Y, 4);
        // The body named still has no collider, and far accepts all categories, so anything heard
        // here would come from a leftover shape.
        Assert.Empty(far.Heard);
    }

    [Fact]
    public void A_solid_collider_moved_by_the_game_is_moved_in_the_simulation_too()
    {
        var rig = new BareEngine();
        SceneObject catcher = rig.Create("catcher", new Vec3(0f, -20f, 0f));
        catcher.AddComponent<BoxCollider2D>().Size = new Vec2(6f, 1f);
        ContactLog caught = catcher.AddComponent<ContactLog>();
        (SceneObject fruit, _) = Floating(rig, "fruit", new Vec3(0f, 2f, 0f), CollisionCategory.Default, CollisionCategory.All);
        rig.Step(10);
        Assert.Empty(caught.Heard);
        // Moves the scene object itself, since the catcher has no Rigidbody2D. The simulation must
        // pick up the new place for the contact below to happen.
        catcher.Position = new Vec3(0f, 2f, 0f);
        rig.Step(2);
        Assert.Equal(new[] { "collision fruit" }, caught.Heard);
        Assert.True(fruit.Exists());
    }

    /// <summary>
    /// Destroys its own object, not the one it touched, while the contact is still being handled,
    /// and counts how often it was called.
    /// </summary>
    private sealed class Destroyer : Component, IContactHandler2D
    {
        public int Count;

        public void OnTriggerEnter2D(Collider2D other)
        {
            Count++;
            Engine.Destroy(Owner);
        }

        /// <summary>
        /// Required by the interface. The fruit that carries this component has a trigger collider,
        /// so its contacts arrive through the method above.
        /// </summary>
        public void OnCollisionEnter2D(Collider2D other) { }
    }
}
