/*
 * Measures the time and allocation of a headless tick with 50, 200 or 1000 trigger circles, packed
 * together or spread out. Fruits calls Run for each count and layout, and Run builds a new game
 * each time, so no bodies carry over between cases. Its local Frame moves the blade, resets the
 * fruits when due and steps the game, first unmeasured and then under the clock. FruitsMeetFruits
 * has to be set before Fruits is called, as Run reads it while it builds the colliders.
 */
using System.Diagnostics;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>
/// Physics at cutting scale: many live trigger fruits moving in the air, a kinematic blade sweeping through
/// them and a solid catcher below, as the cutting scene has them. Fruits never pair with fruits.
/// </summary>
internal static class PhysicsBench
{
    private const CollisionCategory Fruit = CollisionCategory.Group1;
    private const CollisionCategory Blade = CollisionCategory.Group2;
    private const CollisionCategory Catcher = CollisionCategory.Group3;

    /// <summary>Set to measure the cost of fruits that pair with every other fruit.</summary>
    public static bool FruitsMeetFruits;

    public static void Fruits(Results results)
    {
        foreach (int count in new[] { 50, 200, 1000 })
            foreach (bool clustered in new[] { true, false })
            {
                (double us, double bytes, int contacts) = Run(count, clustered);
                string shape = clustered ? "clustered" : "spread";
                results.Add($"physics_{count}_{shape}_frame_us", us, "us", $"headless tick with {count} live trigger fruits {shape} in 1 x 1 units or over the screen, a blade and a catcher ({contacts} blade contacts)");
                results.Add($"physics_{count}_{shape}_bytes_per_frame", bytes, "bytes", "the runtime and Aether.Physics2D together");
            }
    }

    /// <summary>
    /// Counts trigger and solid contacts alike; the blade's count goes into the results to show
    /// that it did meet fruits.
    /// </summary>
    private sealed class ContactCounter : Component, IContactHandler2D
    {
        public int Count;

        public void OnTriggerEnter2D(Collider2D other) => Count++;

        public void OnCollisionEnter2D(Collider2D other) => Count++;
    }

    private static (double Microseconds, double Bytes, int Contacts) Run(int count, bool clustered)
    {
        var game = new HeadlessGame();
        Engine e = game.Engine;
        // The fixed seed repeats the same layout on each run. Four numbers are drawn per fruit,
        // two for place and two for velocity, so one more draw in the loop would shift the later
        // fruits.
        var random = new SeededRandom(7);
        var fruits = new Rigidbody2D[count];
        var starts = new Vec2[count];
        ContactCounter? heard = null;
        for (int i = 0; i < count; i++)
        {
            var p = clustered
                ? new Vec2(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f))
                : new Vec2(random.Range(-5f, 5f), random.Range(-3f, 3f));
            SceneObject fruit = e.CreateObject("Fruit");
            fruit.Position = new Vec3(p.X, p.Y, 0f);
            Rigidbody2D rb = fruit.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.Velocity = new Vec2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            CircleCollider2D c = fruit.AddComponent<CircleCollider2D>();
            c.Radius = 0.35f;
            c.IsTrigger = true;
            c.Category = Fruit;
            // With fruits left out of the mask, the possible pairs grow in step with the count;
            // 1000 fruits that all paired would make up to 499,500 pairs.
            c.CollidesWith = FruitsMeetFruits ? CollisionCategory.All : Blade | Catcher;
            // The right side of ??= runs only while heard is null, so the first fruit alone gets a
            // counter.
            heard ??= fruit.AddComponent<ContactCounter>();
            fruits[i] = rb;
            starts[i] = p;
        }

        SceneObject blade = e.CreateObject("Blade");
        Rigidbody2D bladeBody = blade.AddComponent<Rigidbody2D>();
        bladeBody.Kind = BodyKind.Kinematic;
        CircleCollider2D edge = blade.AddComponent<CircleCollider2D>();
        edge.Radius = 0.2f;
        edge.Category = Blade;
        ContactCounter bladeHeard = blade.AddComponent<ContactCounter>();

        SceneObject catcher = e.CreateObject("Catcher");
        catcher.Position = new Vec3(0f, -5f, 0f);
        BoxCollider2D floor = catcher.AddComponent<BoxCollider2D>();
        floor.Size = new Vec2(20f, 1f);
        floor.Category = Catcher;

        void Frame(int f)
        {
            float a = f * 0.05f;
            bladeBody.Position = new Vec2(4f * MathF.Cos(a), 2f * MathF.Sin(a * 1.3f));
            // Every half second the fruits are put back where they started, so a cluster stays a cluster.
            if (f % 30 == 0)
                for (int i = 0; i < fruits.Length; i++) fruits[i].Position = starts[i];
            game.Step();
        }

        // Warm-up of 120 frames, kept out of the time and bytes. The measured loop starts again at
        // f = 0, which puts the fruits back at their starts.
        for (int f = 0; f < 120; f++) Frame(f);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Frame(f);
        watch.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // Total milliseconds become microseconds per frame: 300 ms over 600 frames gives 500. The
        // contact count includes the warm-up.
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes, bladeHeard.Count);
    }
}
