using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class PhysicsTests
{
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
        rb.AddImpulse(new Vec2(up.X, up.Y) * 10f);
        rig.Step(20);
        Assert.True(fruit.Position.Y > -3f);
        Assert.True(fruit.Position.X > 0f); // tilted right by the negative rotation
        rig.Step(240);
        Assert.True(fruit.Position.Y < -3f);
    }

    [Fact]
    public void A_trigger_touching_a_solid_catcher_reports_a_trigger_to_itself_and_a_collision_to_the_catcher()
    {
        var rig = new BareEngine();
        SceneObject fruit = rig.Create("fruit", new Vec3(0f, 0f, 0f));
        fruit.AddComponent<Rigidbody2D>();
        fruit.AddComponent<CircleCollider2D>().IsTrigger = true;
        ContactLog fruitLog = fruit.AddComponent<ContactLog>();

        SceneObject catcher = rig.Create("catcher", new Vec3(0f, -2f, 0f));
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
        rig.Step(2);

        blade.GetComponent<Rigidbody2D>()!.Position = new Vec2(0f, 0f);
        rig.Step(3);
        Assert.Equal(0f, blade.Position.X, 3);
        Assert.False(fruit.Exists());
        Assert.Equal(1, d.Count);
    }

    private sealed class Destroyer : Component, IContactHandler2D
    {
        public int Count;

        public void OnTriggerEnter2D(Collider2D other)
        {
            Count++;
            Engine.Destroy(Owner);
        }

        public void OnCollisionEnter2D(Collider2D other) { }
    }
}
