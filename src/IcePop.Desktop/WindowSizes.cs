namespace IcePop.Desktop;

/// <summary>The window's size limits: never below a playable minimum, never opened beyond the screen.</summary>
internal static class WindowSizes
{
    public const int MinWidth = 480;
    public const int MinHeight = 272;

    /// <summary>The size to open at: the minimum at least, the screen at most (a screen smaller than the minimum wins).</summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        (width, height) = AtLeastMinimum(width, height);
        if (screenWidth > 0) width = Math.Min(width, screenWidth);
        if (screenHeight > 0) height = Math.Min(height, screenHeight);
        return (width, height);
    }

    public static (int Width, int Height) AtLeastMinimum(int width, int height) => (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
}
