using IcePop.Game.Art;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>The greeting of the choosing scenes, and the sparkle that marks a choice.</summary>
internal sealed partial class SceneKit
{
    /// <summary>A speech bubble with a line from the string table and the game's ice-pop friend beside its tail.</summary>
    public SceneObject Dialogue(SceneObject canvas, string name, string textKey, Vec2 position)
    {
        SceneObject box = Engine.CreateObject(name, canvas);
        box.LocalPosition = new Vec3(position.X, position.Y, 0f);
        Image(box, "Friend", DialogueArt.Friend, new Vec2(-370f, -40f));
        Image(box, "Bubble", DialogueArt.Bubble, new Vec2(40f, 0f));
        Words(box, "Line", textKey, new Vec2(60f, 12f), new Vec2(540f, 140f), 44f, Colours.Outline);
        box.AddComponent<Animator>().AddState(new AnimState("greet", AnimMotion.Bob, 6f, 2.2f));
        return box;
    }

    /// <summary>A twinkle of sparkles, smaller and softer than the stage stars.</summary>
    public ParticleEffect Sparkles(string name, Vec3 position, int count = 18, float size = 0.3f)
    {
        ParticleEffect p = Engine.CreateObject(name).AddComponent<ParticleEffect>();
        p.Owner.Position = position;
        p.Sprite = FxArt.Sparkle;
        p.Colors = new[] { Colours.Sparkle, Rgba.White, Colours.Sun };
        p.Burst = count;
        p.SpeedMin = 0.6f;
        p.SpeedMax = 2.2f;
        p.Drag = 2f;
        p.Gravity = -0.3f;
        p.EmitHalfSize = new Vec2(size, size);
        p.StartSize = size;
        p.EndSize = 0.04f;
        p.Spin = 90f;
        p.LifetimeMin = 0.6f;
        p.LifetimeMax = 1.0f;
        return p;
    }
}
