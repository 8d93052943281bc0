using IcePop.Platform;

namespace IcePop.Game.Access;

/// <summary>
/// The ring round what a key, a gamepad or a switch would act on: a dark band with a bright one inside,
/// so it reads on every scene's colours, breathing and with its light running round. Drawn above the
/// scene (its interface and dragged things) and below the prompts, or just above the prompt whose button it
/// shows. Two ribbons of fixed size: drawing it allocates nothing.
/// </summary>
public sealed class HighlightRing : Component, IDrawable
{
    private const int Segments = 48;
    /// <summary>Band widths in window pixels at the design height, so the ring reads the same at every size.</summary>
    private const float DarkPixels = 20f;
    private const float BrightPixels = 10f;
    private const float DesignHeight = 768f;
    private static readonly Rgba Dark = new(0.08f, 0.1f, 0.28f, 0.95f);
    private static readonly Rgba Bright = new(1f, 0.86f, 0.1f, 1f);
    private static readonly Rgba Light = new(1f, 1f, 1f, 1f);

    /// <summary>Where the ring stands (world) and its half width and height, round the thing it shows.</summary>
    public Vec2 Centre;
    public Vec2 Radii;

    /// <summary>Seconds since it was shown: the breathing and the running light follow it.</summary>
    public float Age;

    /// <summary>The sorting layer and order of its dark band (the bright one is drawn next above it).</summary>
    public int Layer = SortingLayers.IndexOf(SortingLayers.Drag);
    public int Order = DefaultOrder;

    public const int DefaultOrder = 1000;

    /// <summary>Drawn over the fader too, as the prompt it shows a button of is (the rate-us prompt).</summary>
    public bool OverFader;

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
    {
        Camera? camera = Engine.MainCamera;
        if (camera == null || Radii.X <= 0f || Radii.Y <= 0f) return;
        float pixel = 2f * camera.OrthographicSize / DesignHeight;
        float breathe = 1f + 0.06f * MathF.Sin(Age * MathF.PI * 2.4f);
        Vec2 radii = Radii * breathe;
        Band(list, placement, radii, DarkPixels * pixel, Order, false);
        Band(list, placement, radii, BrightPixels * pixel, Order + 1, true);
    }

    private void Band(RenderList list, in DrawPlacement placement, Vec2 radii, float width, int order, bool bright)
    {
        ref DrawItem d = ref list.Add(placement);
        d.Kind = DrawKind.Ribbon;
        d.Layer = Layer;
        d.Order = order;
        d.OverImmediate = OverFader;
        d.Color = Rgba.White;
        d.RibbonStart = list.RibbonPointCount;
        float half = width * 0.5f;
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.PI * 2f / Segments;
            var dir = new Vec2(MathF.Cos(a), MathF.Sin(a));
            Vec2 p = Centre + new Vec2(dir.X * radii.X, dir.Y * radii.Y);
            Rgba c = Dark;
            if (bright)
            {
                // Three lights run round the ring.
                float run = 0.5f + 0.5f * MathF.Sin(3f * a - Age * 5f);
                c = Rgba.Lerp(Bright, Light, run * run);
            }
            list.AddRibbonPoint(new RibbonPoint(p + dir * half, p - dir * half, c));
        }
        d.RibbonCount = Segments + 1;
    }
}
