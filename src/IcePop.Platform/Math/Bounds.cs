namespace IcePop.Platform;

/// <summary>
/// An axis-aligned world box given by centre and extents (half sizes) on x, y and z.
/// Flat sprite and 2D collider boxes have zero z extent at their object's z.
/// Containment and overlap are inclusive: points on the surface are inside, touching boxes overlap.
/// </summary>
public readonly record struct Bounds(Vec3 Center, Vec3 Extents)
{
    public Vec3 Min => Center - Extents;
    public Vec3 Max => Center + Extents;
    public Vec3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) =>
        new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vec3 p)
    {
        Vec3 min = Min, max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>True when on every axis min(a) ≤ max(b) and max(a) ≥ min(b).</summary>
    public bool Overlaps(Bounds other)
    {
        Vec3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    public override string ToString() => $"[centre {Center}, extents {Extents}]";
}
