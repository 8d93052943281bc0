using IcePop.Game.Art;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>Celebration effects: stars for a finished stage, confetti for a finished task.</summary>
internal sealed partial class SceneKit
{
    /// <summary>A burst of stars for a finished stage.</summary>
    public ParticleEffect Stars(string name, Vec3 position, int count = 24)
    {
        ParticleEffect p = Engine.CreateObject(name).AddComponent<ParticleEffect>();
        p.Owner.Position = position;
        p.Sprite = FxArt.Star;
        p.Colors = Colours.Stars;
        p.Burst = count;
        p.SpeedMin = 1.5f;
        p.SpeedMax = 3.5f;
        p.Drag = 1.5f;
        p.Gravity = 1.5f;
        p.StartSize = 0.32f;
        p.EndSize = 0.08f;
        p.LifetimeMin = 0.7f;
        p.LifetimeMax = 1.1f;
        return p;
    }

    /// <summary>A shower of confetti for a finished task.</summary>
    public ParticleEffect Confetti(string name, Vec3 position, float halfWidth, int count = 40)
    {
        ParticleEffect p = Engine.CreateObject(name).AddComponent<ParticleEffect>();
        p.Owner.Position = position;
        p.Sprite = FxArt.Confetti;
        p.Colors = Colours.Confetti;
        p.Burst = count;
        p.EmitHalfSize = new Vec2(halfWidth, 0.1f);
        p.Direction = -90f;
        p.Spread = 60f;
        p.SpeedMin = 0.5f;
        p.SpeedMax = 2f;
        p.Gravity = 2.5f;
        p.Drag = 0.6f;
        p.StartSize = 0.3f;
        p.EndSize = 0.26f;
        p.Spin = 400f;
        p.LifetimeMin = 1.0f;
        p.LifetimeMax = 1.2f;
        return p;
    }

    /// <summary>
    /// A stream poured straight down (juice from the machine, water from the jug), stopped until played.
    /// fall stretches how long a drop lives, for a stream that falls further.
    /// </summary>
    public ParticleEffect PourStream(string name, Rgba[] colours, Vec3 position, SceneObject? parent = null, float fall = 1f)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        if (parent == null) o.Position = position;
        else o.LocalPosition = position;
        ParticleEffect p = o.AddComponent<ParticleEffect>();
        p.Sprite = JuiceArt.Stream;
        p.Colors = colours;
        p.Looping = true;
        p.Burst = 0;
        p.Rate = 50f;
        p.Direction = -90f;
        p.Spread = 5f;
        p.SpeedMin = 1.2f;
        p.SpeedMax = 1.5f;
        p.Gravity = 5f;
        p.LifetimeMin = 0.2f * fall;
        p.LifetimeMax = 0.24f * fall;
        p.EmitHalfSize = new Vec2(0.03f, 0f);
        p.StartSize = 0.16f;
        p.EndSize = 0.12f;
        p.Spin = 0f;
        p.RandomRotation = false;
        p.FadeOut = false;
        return p;
    }
}
