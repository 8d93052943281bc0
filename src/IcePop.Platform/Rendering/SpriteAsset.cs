namespace IcePop.Platform;

/// <summary>
/// A reference to a picture. Its native size is in design pixels (the 1360×768 canvas); in the world
/// a sprite measures native size / <see cref="PixelsPerUnit"/> units. The host turns the key into
/// pixels at whatever resolution the window needs.
/// </summary>
public sealed class SpriteAsset
{
    public SpriteAsset(string key, float width, float height, Vec2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (width <= 0f || height <= 0f) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{key}' needs a positive size");
        Key = key;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vec2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The art catalogue's name for the picture.</summary>
    public string Key { get; }

    /// <summary>Native width in design pixels.</summary>
    public float Width { get; }

    /// <summary>Native height in design pixels.</summary>
    public float Height { get; }

    /// <summary>Where the object's origin sits on the picture, 0..1 from the bottom left.</summary>
    public Vec2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units when drawn at scale 1.</summary>
    public Vec2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// The largest scale the picture is drawn at (a hint for the rasteriser, so growing sprites stay crisp).
    /// </summary>
    public float MaxScale { get; init; } = 1f;

    /// <summary>
    /// An interface picture on a button that may be switched off, so drawn in the greyed look: the host makes
    /// a greyed copy beside it. Pictures without it have none (the copies were a fifth of a menu's art).
    /// </summary>
    public bool MayLookDisabled { get; init; }

    /// <summary>
    /// Fraction of the screen's resolution the picture needs: below 1 for soft, detail-free art (a
    /// background of plain tiles) that looks the same from fewer pixels and so costs less to make.
    /// </summary>
    public float Detail { get; init; } = 1f;

    /// <summary>
    /// True for user-interface pictures, whose design pixels are canvas pixels; false for world sprites,
    /// whose design pixels are 1/<see cref="PixelsPerUnit"/> world units.
    /// </summary>
    public bool IsUi { get; init; }

    /// <summary>What the host makes the pixels from (the game's art description); opaque to the runtime.</summary>
    public object? Source { get; init; }

    public override string ToString() => Key;
}
