/*
 * Holds a colour and its arithmetic: parsing from hex, tinting by channel-wise product, and
 * blending. Nothing clamps, so results stay in 0..1 only if the inputs, and t in Lerp, do.
 */
namespace IcePop.Platform;

/// <summary>A colour as four floats in 0..1, not premultiplied.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// White with zero alpha, so a blend between Clear and White changes only alpha.
    /// </summary>
    public static readonly Rgba Clear = new(1f, 1f, 1f, 0f);
    public static readonly Rgba Black = new(0f, 0f, 0f, 1f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        // The leading # is optional. "#FF8000" gives R 1, G 128/255 (about 0.502), B 0 and, with
        // no alpha pair, A 1.
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        static float Channel(ReadOnlySpan<char> c) =>
            int.Parse(c, System.Globalization.NumberStyles.HexNumber) / 255f;
        return new Rgba(Channel(s[..2]), Channel(s[2..4]), Channel(s[4..6]), s.Length == 8 ? Channel(s[6..8]) : 1f);
    }

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
