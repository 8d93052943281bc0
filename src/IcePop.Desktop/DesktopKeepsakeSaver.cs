using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Keepsake pictures from the window: a capture asked for during a frame is read from the back buffer
/// right after that frame is drawn (the world box's pixels only) and kept in memory; a save encodes the
/// kept picture as PNG and writes it as a new file in the pictures folder.
/// </summary>
internal sealed class DesktopKeepsakeSaver : IKeepsakeSaver
{
    private readonly KeepsakeFolder folder;
    private readonly Func<DateTime> clock;
    private Bounds? requested;
    private Color[]? pixels;
    private int width;
    private int height;

    public DesktopKeepsakeSaver(KeepsakeFolder folder, Func<DateTime>? clock = null)
    {
        this.folder = folder;
        this.clock = clock ?? (() => DateTime.Now);
    }

    public void Capture(Bounds world) => requested = world;

    /// <summary>A capture waits for the next frame drawn.</summary>
    public bool CaptureDue => requested != null;

    /// <summary>After drawing a frame: reads the requested box from the back buffer, if a capture is due.</summary>
    public void AfterDraw(GraphicsDevice device, Rectangle view, CameraView camera)
    {
        if (requested is not Bounds box) return;
        requested = null;
        float ppu = view.Height / (2f * camera.OrthographicSize);
        float cx = view.X + view.Width * 0.5f, cy = view.Y + view.Height * 0.5f;
        int left = (int)MathF.Floor(cx + (box.Min.X - camera.Position.X) * ppu);
        int right = (int)MathF.Ceiling(cx + (box.Max.X - camera.Position.X) * ppu);
        int top = (int)MathF.Floor(cy - (box.Max.Y - camera.Position.Y) * ppu);
        int bottom = (int)MathF.Ceiling(cy - (box.Min.Y - camera.Position.Y) * ppu);
        var rect = Rectangle.Intersect(new Rectangle(left, top, right - left, bottom - top), view);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        pixels = new Color[rect.Width * rect.Height];
        device.GetBackBufferData(rect, pixels, 0, pixels.Length);
        width = rect.Width;
        height = rect.Height;
    }

    public KeepsakeResult Save()
    {
        if (pixels == null) return KeepsakeResult.Refused("no picture has been taken");
        return folder.WriteNew(ScreenPng.Encode(pixels, width, height), clock());
    }
}
