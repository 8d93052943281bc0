/*
 * Measures where the buttons at a scene's end are drawn in windows of many sizes, both against the
 * window's edges and against a neighbouring panel. Each test opens its scene once, then for each
 * size sets the engine's screen, steps a frame and projects the rectangles through the main
 * camera. Faults are gathered in a list and checked at the end, so one failure names all the sizes
 * and buttons concerned.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

public class EndButtonPlacementTests
{
    /// <summary>
    /// Window pixels in the edge test, but canvas pixels in the panel test, where it shrinks or
    /// grows with the window.
    /// </summary>
    private const float Spare = 16f;
    // The idle pulse draws a button up to this much larger than its rectangle.
    private const float Pulse = 1.06f;

    private static readonly (int W, int H)[] Sizes =
    {
        (480, 272), (640, 480), (800, 600), (1024, 768), (1280, 720), (1360, 768), (1366, 768),
        (1440, 900), (1920, 1080), (2560, 1080), (2560, 1600), (3840, 2160),
    };

    [Theory]
    [InlineData(SceneCatalog.FruitCutting, "replayButton,nextButton,nextButton1")]
    [InlineData(SceneCatalog.FridgeRepair, "nextButton,nextButton1,nextButton2")]
    [InlineData(SceneCatalog.JuiceMaking, "nextButton")]
    [InlineData(SceneCatalog.Pouring, "nextButton")]
    [InlineData(SceneCatalog.StickSelection, "nextButton")]
    [InlineData(SceneCatalog.Decoration, "cameraButton,homeButton,replayButton")]
    public void Every_end_button_lies_inside_the_window_with_room_to_spare_at_every_size(string scene, string buttons)
    {
        GameHarness h = SceneOpener.Open(scene);
        var faults = new List<string>();
        foreach ((int w, int ht) in Sizes)
        {
            h.Engine.Screen = new ScreenSize(w, ht);
            // The step must come before the measuring, so that a frame has run at the new size.
            h.Step();
            Camera cam = h.Engine.MainCamera!;
            foreach (string name in buttons.Split(','))
            {
                Bounds b = h.Get<UiImage>(name).WorldRect;
                Vec2 lo = cam.WorldToScreen(b.Min), hi = cam.WorldToScreen(b.Max);
                // Grows the box about its centre: a button 100 px wide gets a half width of 53, so
                // 3 px more on each side.
                Vec2 c = (lo + hi) * 0.5f, half = (hi - lo) * (0.5f * Pulse);
                // The smallest distance to the four edges, negative once a side is outside. A box
                // centred at 1150 with half width 53 leaves 77 px on the right of a 1280 px
                // window.
                float spare = MathF.Min(MathF.Min(c.X - half.X, w - (c.X + half.X)), MathF.Min(c.Y - half.Y, ht - (c.Y + half.Y)));
                if (spare < Spare) faults.Add($"{name} at {w}x{ht}: {spare:0.0} px to spare");
            }
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(SceneCatalog.StickSelection, "nextButton", "StickPanel")]
    public void An_end_button_keeps_clear_of_the_panel_beside_it_at_every_size(string scene, string button, string panel)
    {
        GameHarness h = SceneOpener.Open(scene);
        var faults = new List<string>();
        foreach ((int w, int ht) in Sizes)
        {
            h.Engine.Screen = new ScreenSize(w, ht);
            h.Step();
            Camera cam = h.Engine.MainCamera!;
            (Vec2 lo, Vec2 hi) OnScreen(string name, float grow)
            {
                Bounds b = h.Get<UiImage>(name).WorldRect;
                Vec2 lo = cam.WorldToScreen(b.Min), hi = cam.WorldToScreen(b.Max);
                Vec2 c = (lo + hi) * 0.5f, half = (hi - lo) * (0.5f * grow);
                return (c - half, c + half);
            }
            (Vec2 blo, Vec2 bhi) = OnScreen(button, Pulse);
            (Vec2 plo, Vec2 phi) = OnScreen(panel, 1f);
            // The gap between the two boxes along whichever side parts them most, in the canvas's own pixels
            // (both scale with the window, so a small window brings them closer on screen).
            float gap = MathF.Max(MathF.Max(plo.X - bhi.X, blo.X - phi.X), MathF.Max(plo.Y - bhi.Y, blo.Y - phi.Y));
            // The smaller ratio to a 1360x768 canvas wins. At 640x480 that is 640 / 1360, about
            // 0.47, so the 16 px asked for become about 7.5 on screen.
            float canvasPx = MathF.Min(w / 1360f, ht / 768f);
            if (gap < Spare * canvasPx) faults.Add($"{button} at {w}x{ht}: {gap / canvasPx:0.0} canvas px from {panel}");
        }
        Assert.Empty(faults);
    }
}
