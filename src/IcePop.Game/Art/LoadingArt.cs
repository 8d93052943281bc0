using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>
/// The loading screen, the splash card and the fader cover, drawn from plain shapes so they are ready
/// before the first frame without waiting for the SVG library to start.
/// </summary>
public static class LoadingArt
{
    private static readonly Rgba Outline = Colours.Outline;
    private static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    public static readonly SpriteAsset Background = SoftUiShape("loading/background", 1360, 768, 0.5f, BackgroundOps());

    public static readonly SpriteAsset BarFrame = UiShape("loading/bar_frame", 780, 76,
        new RectOp(3, 3, 774, 70, 35, Rgba.White, Outline, 6),
        new RectOp(12, 12, 756, 52, 26, Colours.PanelBorder));

    public static readonly SpriteAsset BarFill = UiShape("loading/bar_fill", 756, 52,
        new RectOp(0, 0, 756, 52, 26, new Paint(Rgba.Hex("#FF8FBF"), Rgba.Hex("#FF4F93"))),
        new RectOp(16, 8, 724, 12, 6, new Rgba(1f, 1f, 1f, 0.45f)));

    public static readonly SpriteAsset PopIcon = UiShape("loading/pop", 130, 210, PopOps(0f, 0f, 1f));

    public static readonly SpriteAsset Splash = SplashCard();

    /// <summary>The fader's colours, top to bottom: the window's first frame is drawn from them before any art is made.</summary>
    public static readonly Paint FaderPaint = new(Rgba.Hex("#4A3560"), Rgba.Hex("#2E2140"));

    /// <summary>The full-screen cover of the fader.</summary>
    public static readonly SpriteAsset Fader = UiShape("loading/fader", 16, 16, new RectOp(0, 0, 16, 16, 0, FaderPaint));

    /// <summary>What every visit of the loading screen draws.</summary>
    public static IReadOnlyList<SpriteAsset> Screen { get; } = new[] { Background, BarFrame, BarFill, PopIcon, Fader };

    /// <summary>The screen and the splash card, which only its first visit shows.</summary>
    public static IReadOnlyList<SpriteAsset> All { get; } = Screen.Append(Splash).ToArray();

    private static ShapeOp[] BackgroundOps()
    {
        var ops = new List<ShapeOp>
        {
            new RectOp(0, 0, 1360, 768, 0, new Paint(Colours.Wall, Colours.WallWarm)),
        };
        var tile = new Rgba(Colours.WallTile.R, Colours.WallTile.G, Colours.WallTile.B, 0.28f);
        for (int y = 0; y < 640; y += 80)
            for (int x = (y / 80) % 2 == 0 ? 0 : 40; x < 1360; x += 80)
                ops.Add(new RectOp(x + 6, y + 6, 68, 68, 16, tile));
        ops.Add(new RectOp(0, 640, 1360, 128, 0, new Paint(Colours.Floor, Rgba.Hex("#A9D3EA"))));
        ops.Add(new RectOp(0, 632, 1360, 14, 7, Rgba.Hex("#F6CFAE")));
        return ops.ToArray();
    }

    /// <summary>A smiling ice pop, its top-left corner at (x, y), k times 130×210.</summary>
    private static ShapeOp[] PopOps(float x, float y, float k)
    {
        float X(float v) => x + v * k;
        float Y(float v) => y + v * k;
        float S(float v) => v * k;
        return new ShapeOp[]
        {
            new RectOp(X(52), Y(130), S(26), S(74), S(12), Rgba.Hex("#F2C98C"), Outline, S(5)),
            new RectOp(X(8), Y(6), S(114), S(140), S(50), new Paint(Rgba.Hex("#FF8FBF"), Rgba.Hex("#FF4F93")), Outline, S(6)),
            new EllipseOp(X(38), Y(40), S(12), S(24), new Rgba(1f, 1f, 1f, 0.55f)),
            new EllipseOp(X(30), Y(146), S(9), S(12), Rgba.Hex("#FF4F93"), Outline, S(4)),
            new EllipseOp(X(46), Y(76), S(7), S(10), Outline),
            new EllipseOp(X(84), Y(76), S(7), S(10), Outline),
            new EllipseOp(X(48), Y(72), S(2.5f), S(3.5f), Rgba.White),
            new EllipseOp(X(86), Y(72), S(2.5f), S(3.5f), Rgba.White),
            new EllipseOp(X(34), Y(96), S(9), S(6), Rgba.Hex("#FFB3CF")),
            new EllipseOp(X(96), Y(96), S(9), S(6), Rgba.Hex("#FFB3CF")),
            // A smile: the mouth's lower curve, left by a body-coloured oval over its top.
            new EllipseOp(X(65), Y(101), S(12), S(9), Outline),
            new EllipseOp(X(65), Y(96), S(14), S(8), Rgba.Hex("#FF62A2")),
        };
    }

    private static SpriteAsset SplashCard()
    {
        var ops = new List<ShapeOp>
        {
            new RectOp(0, 0, 1360, 768, 0, new Paint(Rgba.Hex("#7FD8F7"), Rgba.Hex("#FFB3CF"))),
            new EllipseOp(160, 140, 90, 90, new Rgba(1f, 1f, 1f, 0.35f)),
            new EllipseOp(1210, 180, 120, 120, new Rgba(1f, 1f, 1f, 0.3f)),
            new EllipseOp(1080, 640, 70, 70, new Rgba(1f, 1f, 1f, 0.3f)),
            new EllipseOp(260, 620, 110, 110, new Rgba(1f, 1f, 1f, 0.25f)),
            new EllipseOp(680, 700, 420, 60, new Rgba(1f, 1f, 1f, 0.35f)),
        };
        ops.AddRange(PopOps(550, 150, 1.3f));
        ops.Add(new TextOp(nameof(Texts.Strings.GameName), 680, 520, 110, Rgba.White, Outline, 10, FromTable: true));
        return new SpriteAsset("loading/splash", 1360, 768, Centre) { Source = new ShapeArt(ops) };
    }
}
