/*
 * Holds shared colours as static fields, set once when the class initialises. Initialisers run in
 * the order written, so the arrays must stay below the colours they list, or they would be filled
 * with default values.
 */
using IcePop.Platform;

namespace IcePop.Game.Art;

/// <summary>The game's palette.</summary>
public static class Colours
{
    public static readonly Rgba Outline = Rgba.Hex("#3B2A4A");
    public static readonly Rgba Wall = Rgba.Hex("#FFF4E6");
    public static readonly Rgba WallWarm = Rgba.Hex("#FBE3C9");
    public static readonly Rgba WallTile = Rgba.Hex("#F6CFAE");
    public static readonly Rgba Floor = Rgba.Hex("#C9E4F2");
    public static readonly Rgba Panel = Rgba.White;
    public static readonly Rgba PanelBorder = Rgba.Hex("#F2E9FF");
    /// <summary>
    /// This and the next three repeat the Fill values of the same-named ButtonColour entries as
    /// separate literals, so a change here does not reach the buttons.
    /// </summary>
    public static readonly Rgba Pink = Rgba.Hex("#FF6FA8");
    public static readonly Rgba Sky = Rgba.Hex("#47C6F2");
    public static readonly Rgba Green = Rgba.Hex("#7BD672");
    public static readonly Rgba Sun = Rgba.Hex("#FFC640");
    public static readonly Rgba Sparkle = Rgba.Hex("#FFF6A8");
    public static readonly Rgba Ice = Rgba.Hex("#CFF3FF");
    /// <summary>
    /// Outline's colour as fractions at 0.55 opacity: #3B is 59, and 59 / 255 is about 0.23. It
    /// does not follow a change to Outline.
    /// </summary>
    public static readonly Rgba Dim = new(0.23f, 0.16f, 0.29f, 0.55f);

    /// <summary>Confetti: the button colours.</summary>
    public static readonly Rgba[] Confetti = { Pink, Sky, Green, Sun };

    /// <summary>Star bursts: sun and sparkle.</summary>
    public static readonly Rgba[] Stars = { Sun, Sparkle, Rgba.White };
}
