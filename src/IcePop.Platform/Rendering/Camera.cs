namespace IcePop.Platform;

/// <summary>A rectangle in window pixels, origin at the bottom left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vec2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// An orthographic camera. The view keeps <see cref="Aspect"/>: it is letterboxed inside the window
/// (one policy, never stretched), and <see cref="OrthographicSize"/> is half the view's height in world units.
/// The object tagged "MainCamera" is the main camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    private float aspect = 85f / 48f;
    private float orthographicSize = 5f;

    /// <summary>Width over height of the view.</summary>
    public float Aspect
    {
        get => aspect;
        set => aspect = value > 0.01f && float.IsFinite(value) ? value : aspect;
    }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 1e-4f && float.IsFinite(value) ? value : orthographicSize;
    }

    /// <summary>Colour of the letterbox bars and of anything no sprite covers.</summary>
    public Rgba Background { get; set; } = Rgba.Hex("#3B2A4A");

    /// <summary>The part of the window the view fills.</summary>
    public PixelRect Viewport
    {
        get
        {
            ScreenSize s = Engine.Screen;
            if (s.Width <= 0 || s.Height <= 0) return new PixelRect(0f, 0f, 0f, 0f);
            float w = s.Width, h = s.Height;
            if (w / h > aspect)
            {
                float vw = h * aspect;
                return new PixelRect((w - vw) * 0.5f, 0f, vw, h);
            }
            float vh = w / aspect;
            return new PixelRect(0f, (h - vh) * 0.5f, w, vh);
        }
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            PixelRect vp = Viewport;
            return vp.Height <= 0f ? 0f : vp.Height / (2f * orthographicSize);
        }
    }

    /// <summary>Converts window pixels (origin bottom left) to a world point with z = 0.</summary>
    public Vec3 ScreenToWorld(Vec2 screen)
    {
        PixelRect vp = Viewport;
        Vec3 c = Owner.Position;
        float ppu = PixelsPerUnit;
        if (ppu <= 0f) return new Vec3(c.X, c.Y, 0f);
        return new Vec3(
            c.X + (screen.X - (vp.X + vp.Width * 0.5f)) / ppu,
            c.Y + (screen.Y - (vp.Y + vp.Height * 0.5f)) / ppu,
            0f);
    }

    /// <summary>Converts a world point to window pixels (origin bottom left).</summary>
    public Vec2 WorldToScreen(Vec3 world)
    {
        PixelRect vp = Viewport;
        Vec3 c = Owner.Position;
        float ppu = PixelsPerUnit;
        return new Vec2(
            vp.X + vp.Width * 0.5f + (world.X - c.X) * ppu,
            vp.Y + vp.Height * 0.5f + (world.Y - c.Y) * ppu);
    }
}

/// <summary>Size of the window's drawable area in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height);
