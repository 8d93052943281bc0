using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>
/// The juice scene with the visuals later scenes lean on: its machine bitten by 30 mask shapes, a blade
/// trail swinging in circles, and a frame clip with events on the jar, all at once.
/// </summary>
internal static class VisualsBench
{
    /// <summary>Swings its object round a circle, as a finger would the blade.</summary>
    private sealed class Swing : Component
    {
        private float angle;

        protected override void Update()
        {
            angle += 0.12f;
            Owner.Position = new Vec3(2f * MathF.Cos(angle), 1.5f * MathF.Sin(angle), 0f);
        }
    }

    public static void MasksTrailsEvents(Results results)
    {
        var game = new HeadlessGame();
        game.Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking });
        game.StepUntilScene(SceneCatalog.JuiceMaking);
        game.Step(60);
        Engine e = game.Engine;

        SceneObject machine = e.Find("juiceMachine")!;
        Masked masked = machine.AddComponent<Masked>();
        masked.Mode = MaskMode.VisibleOutside;
        SpriteAsset shape = e.Find("JarFront")!.GetComponent<SpriteRenderer>()!.Sprite!;
        SceneObject bite = e.CreateTemplate("eatingObject");
        SpriteMask m = bite.AddComponent<SpriteMask>();
        m.Sprite = shape;
        m.DrawSize = new Vec2(0.3f, 0.3f);
        for (int i = 0; i < 30; i++) e.Instantiate(bite, new Vec3(-1f + i * 0.1f, (i % 5) * 0.3f, 0f), 0f);

        SceneObject blade = e.CreateObject("Blade");
        blade.AddComponent<Swing>();
        TrailRenderer trail = blade.AddComponent<TrailRenderer>();
        trail.Capacity = 40;
        trail.Lifetime = 0.5f;

        int heard = 0;
        Animator jar = machine.AddComponent<Animator>();
        jar.AddState(new AnimState("frozen", AnimMotion.Frozen, 0.5f, 0.9f)
        {
            Frames = new[] { shape, e.Find("JarBack")!.GetComponent<SpriteRenderer>()!.Sprite! },
            FrameRate = 8f,
            Events = new[] { new AnimEvent(0.1f, "clink", _ => heard++), new AnimEvent(0.2f, "clonk", _ => heard++) },
        });

        var list = new RenderList();
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            game.Engine.CollectDrawList(list);
        }
        (double bytes, double us) = game.Measure(3000, list);
        // 52 s of a 0.25 s cycle with two events: about 416.
        if (heard < 400 || list.MaskCount != 30) throw new InvalidOperationException($"the visuals did not run ({heard} events, {list.MaskCount} masks)");
        results.Add("visuals_bytes_per_frame", bytes, "bytes", "juice scene + 30 bite masks on a masked subtree, a 40-point trail, a frame clip with 2 events");
        results.Add("visuals_frame_us", us, "us", $"headless tick + draw list, {list.Count} draw items, {list.MaskCount} masks, {list.RibbonPointCount} ribbon points");
    }
}
