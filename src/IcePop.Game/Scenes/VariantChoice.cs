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

    /// <summary>None of the family: a visit that never draws it.</summary>
    public static VariantChoice None(IReadOnlyList<SpriteAsset> family) => new(family, Array.Empty<SpriteAsset>());

    /// <summary>Of variants by row then column (moulds by fruit), the one at the chosen row and column; all when either is outside.</summary>
    public static VariantChoice Pick(IReadOnlyList<IReadOnlyList<SpriteAsset>> grid, int row, int column)
    {
        SpriteAsset[] family = grid.SelectMany(r => r).ToArray();
        bool inside = row >= 0 && row < grid.Count && column >= 0 && column < grid[row].Count;
        return new(family, inside ? new[] { grid[row][column] } : family);
    }
}
