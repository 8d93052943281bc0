namespace IcePop.Platform;

/// <summary>
/// Which group a 2D collider belongs to, as bits; a collider meets another only where each one's
/// <see cref="Collider2D.CollidesWith"/> holds the other's category. Pairs that can never matter (one
/// flying fruit with another) are then never even tested.
/// </summary>
[Flags]
public enum CollisionCategory
{
    None = 0,
    Default = 1 << 0,
    Group1 = 1 << 1,
    Group2 = 1 << 2,
    Group3 = 1 << 3,
    Group4 = 1 << 4,
    Group5 = 1 << 5,
    Group6 = 1 << 6,
    Group7 = 1 << 7,
    All = ~0,
}
