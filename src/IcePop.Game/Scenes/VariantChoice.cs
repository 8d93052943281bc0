using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// A family of variants of one drawing (fruits, trays, moulds, sticks) of which a visit draws only those the
/// game's state picks: the picked ones are made before the switch, the others only if the scene draws them.
/// </summary>
public sealed record VariantChoice(IReadOnlyList<SpriteAsset> Family, IReadOnlyList<SpriteAsset> Picked)
{
    /// <summary>The variant at the chosen index; the whole family when the index is outside it.</summary>
    public static VariantChoice Pick(IReadOnlyList<SpriteAsset> family, int index) =>
        new(family, index >= 0 && index < family.Count ? new[] { family[index] } : family);
}
