using System.Runtime.InteropServices;
using IcePop.Game.Art;
using IcePop.Platform;
using SkiaSharp;

namespace IcePop.Desktop;

/// <summary>
/// The game's own window icon, drawn from its baked picture after the first frame (it must not delay
/// that frame) and handed to SDL. On X11 the other sizes are added to the window's icon list, so a
/// window manager picks the one it needs instead of scaling one picture.
/// </summary>
internal static class WindowIcon
{
    public const string File = "icon/window_icon.svg";

    /// <summary>The sizes made: the largest goes through SDL, the others are added on X11.</summary>
    public static readonly int[] Sizes = { 256, 128, 64, 48, 32, 16 };

    /// <summary>Straight-alpha RGBA pixels of the icon at every size, largest first.</summary>
    public static List<(int Size, byte[] Rgba)> Render(string assetRoot, ILog log)
    {
        using SKPicture picture = new ArtRasterizer(assetRoot, log).Picture((SvgArt)IconWriter.Icon.Source!, File);
        var images = new List<(int, byte[])>();
        foreach (int size in Sizes)
        {
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(size / picture.CullRect.Width, size / picture.CullRect.Height);
                canvas.DrawPicture(picture);
            }
            images.Add((size, bitmap.Bytes));
        }
        return images;
    }

    /// <summary>Sets the icon on the window; false (nothing changed) where SDL cannot be reached.</summary>
    public static bool Apply(IntPtr window, List<(int Size, byte[] Rgba)> images)
    {
        if (window == IntPtr.Zero || images.Count == 0 || !SdlCalls.Load()) return false;
        (int size, byte[] rgba) = images[0];
        GCHandle pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            IntPtr surface = SdlCalls.CreateSurface!(pinned.AddrOfPinnedObject(), size, size, 32, size * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) return false;
            SdlCalls.SetIcon!(window, surface);
            SdlCalls.FreeSurface!(surface);
        }
        finally
        {
            pinned.Free();
        }
        X11Icons.Add(window, images.Skip(1));
        return true;
    }

    /// <summary>Appends the smaller pictures to the X11 window's _NET_WM_ICON list (SDL 2 sets one).</summary>
    private static class X11Icons
    {
        private const int PropModeAppend = 2, XaCardinal = 6;

        public static void Add(IntPtr window, IEnumerable<(int Size, byte[] Rgba)> images)
        {
            if (!SdlCalls.X11Window(window, out IntPtr display, out IntPtr xwindow)) return;
            try
            {
                IntPtr atom = XInternAtom(display, "_NET_WM_ICON", 0);
                foreach ((int size, byte[] rgba) in images)
                {
                    // Format 32 properties are arrays of C longs: width, height, then ARGB pixels.
                    var data = new nint[2 + size * size];
                    data[0] = size;
                    data[1] = size;
                    for (int p = 0; p < size * size; p++)
                        data[2 + p] = (nint)(uint)(rgba[p * 4 + 3] << 24 | rgba[p * 4] << 16 | rgba[p * 4 + 1] << 8 | rgba[p * 4 + 2]);
                    XChangeProperty(display, xwindow, atom, XaCardinal, 32, PropModeAppend, data, data.Length);
                }
                XFlush(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not X11 after all (or no Xlib): the one picture SDL set stays.
            }
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, nint type, int format, int mode, nint[] data, int elements);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(IntPtr display);
    }
}
