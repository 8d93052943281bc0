using IcePop.Platform;

namespace IcePop.Game.Art;

/// <summary>Where the host gets a sprite's pixels from.</summary>
public abstract record ArtSource;

/// <summary>
/// An SVG drawing in assets/art. A template's tokens ({{name}}) are replaced by the given values,
/// the rest by the defaults its file lists.
/// </summary>
public sealed record SvgArt(string File, IReadOnlyDictionary<string, string> Tokens) : ArtSource;

/// <summary>A picture file the player made (a keepsake PNG), drawn to fit inside the sprite's frame.</summary>
public sealed record PictureFile(string Path) : ArtSource;

/// <summary>
/// A drawing made of a few plain shapes, rasterised without the SVG library: for the loading screen,
/// whose first frame must not wait for that library to start.
/// </summary>
public sealed record ShapeArt(IReadOnlyList<ShapeOp> Ops) : ArtSource;

/// <summary>A vertical gradient from top to bottom (plain when both are equal).</summary>
public readonly record struct Paint(Rgba Top, Rgba Bottom)
{
    public static implicit operator Paint(Rgba c) => new(c, c);
}

/// <summary>One shape of a <see cref="ShapeArt"/>, in design pixels, origin top left, y down.</summary>
public abstract record ShapeOp;

public sealed record RectOp(float X, float Y, float W, float H, float Radius, Paint Fill, Rgba Stroke = default, float StrokeWidth = 0f) : ShapeOp;

public sealed record EllipseOp(float Cx, float Cy, float Rx, float Ry, Paint Fill, Rgba Stroke = default, float StrokeWidth = 0f) : ShapeOp;

/// <summary>
/// Text in the bundled fonts, centred on (X, Y); with FromTable, Text is the string table's key and the
/// words are those of the language in use when the art is made.
/// </summary>
public sealed record TextOp(string Text, float X, float Y, float Size, Rgba Fill, Rgba Outline = default, float OutlineWidth = 0f, bool FromTable = false) : ShapeOp;
