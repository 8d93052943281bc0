using IcePop.Platform;

namespace IcePop.Game.Frame;

#pragma warning disable CS8981 // the game's design names this component in lower case

/// <summary>Fades its full-screen sprite from opaque to clear when its scene starts, then removes it.</summary>
public sealed class splash : Component
{
    protected override void Start()
    {
        SpriteRenderer? renderer = Owner.GetComponent<SpriteRenderer>();
        if (!renderer.Exists())
        {
            Engine.Destroy(Owner);
            return;
        }
        renderer.ColorTo(new Rgba(1f, 1f, 1f, 0f), 2f).OnComplete(() => Engine.Destroy(Owner));
    }
}
