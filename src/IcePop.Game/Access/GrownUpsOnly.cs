using IcePop.Platform;

namespace IcePop.Game.Access;

/// <summary>
/// Marks a button that is a grown-up's (the parents' corner, a link, a store page, a video ad, the way
/// out): the highlight of the keys, the gamepad and the switch never lands on it.
/// </summary>
public sealed class GrownUpsOnly : Component
{
    /// <summary>True when the object or one of its parents is marked.</summary>
    public static bool Marks(SceneObject o)
    {
        for (SceneObject? x = o; x != null; x = x.Parent)
            if (x.GetComponent<GrownUpsOnly>() != null) return true;
        return false;
    }
}
