using IcePop.Platform;

namespace IcePop.Game.Cutting;

/// <summary>The catcher below the screen: whatever falls into it is logged by name and removed.</summary>
public sealed class DestroyObject : Component, IContactHandler2D
{
    public void OnCollisionEnter2D(Collider2D other)
    {
        SceneObject o = other.Owner;
        Engine.Log.Info(o.Name);
        if (o.Tag == "item") o.SetParent(null, keepWorld: true);
        Engine.Destroy(o);
    }

    public void OnTriggerEnter2D(Collider2D other) { }
}
