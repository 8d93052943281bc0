using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>Fades its full-screen sprite from opaque to clear when its scene starts, then removes it.</summary>
public sealed class SplashCard : Component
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
