using IcePop.Platform;

namespace IcePop.Game.Selection;

/// <summary>Calls the carousel's <see cref="SelectionScript.ScaleObject"/> every frame, so the fruit in the rim is the biggest.</summary>
public sealed class ScaleEveryFrame : Component
{
    public SelectionScript selection = null!;

    protected override void Update() => selection.ScaleObject();
}
