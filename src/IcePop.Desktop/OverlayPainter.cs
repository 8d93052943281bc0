/*
 * Paints the visible overlays as rectangles, discs, bars and centred text on top of the current
 * frame. OverlayPainter.Draw is the entry for each frame: it rereads the cached texts when
 * Languages.Version has changed, then sends each visible overlay to the method for its type, which
 * turns view fractions into pixels and issues shapes back to front. SpriteBatchSurface turns those
 * shapes into sprite batch draws, so the batch must already be begun. The drawing methods use the
 * cached texts as they are, so calling one without going through Draw needs ReadWords first.
 */
using FontStashSharp;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Platform.Ads;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>Where overlays are drawn: rectangles, soft discs, turned bars, and one line of text centred in a box at a pixel size.</summary>
internal interface IOverlaySurface
{
    void Fill(Rectangle r, Color c);

    /// <summary>
    /// The disc fills the rectangle, so a box that is not square gives an ellipse.
    /// </summary>
    void Disc(Rectangle r, Color c);

    /// <summary>
    /// The size is length by thickness before turning, and the bar turns about its centre.
    /// </summary>
    void Bar(Vector2 centre, float radians, Vector2 size, Color c);

    void Label(string text, Rectangle box, int px, Color colour);
}

/// <summary>
/// Draws what the test ad network, the break card and the grown-up check show over the game, in the
/// language in use: its texts are read from the string table once a language, so a frame allocates nothing.
/// </summary>
internal sealed class OverlayPainter
{
    private static readonly Color Ink = new(0x3B, 0x2A, 0x4A);
    private static readonly Color Sky = new(0x47, 0xC6, 0xF2);
    private static readonly Color Pink = new(0xFF, 0x6F, 0xA8);
    private static readonly Color Cream = new(0xFF, 0xF4, 0xE6);
    private readonly IOverlaySurface surface;
    /// <summary>
    /// The Languages.Version the cached texts were read at; any difference makes Draw read them
    /// again.
    /// </summary>
    private int wordsVersion = -1;
    /// <summary>
    /// Indexed by seconds left. It is empty until ReadWords runs, and indexing it before then
    /// throws.
    /// </summary>
    private string[] countdown = Array.Empty<string>();
    private string[] breakLines = Array.Empty<string>();
    private string[] waitLines = Array.Empty<string>();
    private string bannerLabel = "", rewardedLabel = "", interstitialLabel = "", earnedLabel = "", pretend = "", breakTitle = "", breakButton = "";
    private string gateTitle = "", waitTitle = "";

    public OverlayPainter(IOverlaySurface surface) => this.surface = surface;

    public void Draw(IReadOnlyList<Overlay> overlays, Rectangle view)
    {
        // This must come before the loop, since the drawing methods index the cached arrays.
        if (wordsVersion != Languages.Version) ReadWords();
        for (int i = 0; i < overlays.Count; i++)
        {
            if (!overlays[i].IsVisible) continue;
            // An overlay of a type not listed here draws nothing.
            switch (overlays[i])
            {
                case AdBannerOverlay banner: DrawBanner(banner.Rect, view); break;
                case FullScreenAdOverlay ad: DrawFullScreen(ad.ShowsRewarded, ad.RewardEarned, ad.SecondsLeft, view); break;
                case BreakReminder: DrawBreak(view); break;
                case GrownUpGate gate: DrawGate(gate, view); break;
            }
        }
    }

    internal void ReadWords()
    {
        wordsVersion = Languages.Version;
        // Entries 0 to 60, so the index is the number of seconds; DrawFullScreen clamps to the
        // same range, and the two must change together.
        countdown = Enumerable.Range(0, 61).Select(n => Wording.Say(nameof(Strings.AdCountdown), n)).ToArray();
        // The extra entry gives both zero and the full wait a line of their own.
        waitLines = Enumerable.Range(0, (int)GrownUpGate.WaitSeconds + 1).Select(n => Wording.Say(nameof(Strings.GateWaitLine), n)).ToArray();
        breakLines = Strings.BreakBody.Split('\n');
        bannerLabel = Strings.AdBanner;
        rewardedLabel = Strings.AdRewarded;
        interstitialLabel = Strings.AdInterstitial;
        earnedLabel = Strings.AdRewardEarned;
        pretend = Strings.AdPretend;
        breakTitle = Strings.BreakTitle;
        breakButton = Strings.BreakButton;
        gateTitle = Strings.GateTitle;
        waitTitle = Strings.GateWaitTitle;
    }

    /// <summary>
    /// View fractions count up from the bottom while pixels count down from the top, so y is
    /// flipped. In a 1000 by 500 view at the origin, X 0.25, Y 0.5, Width 0.5, Height 0.25 becomes
    /// x 250, y 125, 500 by 125. Sizes are kept to at least one pixel.
    /// </summary>
    private static Rectangle ToPixels(ViewRect r, Rectangle view) => new(
        view.X + (int)(r.X * view.Width), view.Y + (int)((1f - r.Y - r.Height) * view.Height),
        Math.Max(1, (int)(r.Width * view.Width)), Math.Max(1, (int)(r.Height * view.Height)));

    private void Fill(Rectangle r, Color c) => surface.Fill(r, c);

    /// <summary>
    /// Text scales with its box but never goes below 8 pixels: at 0.5, a box 60 high gives 30, and
    /// one 10 high gives 8 rather than 5.
    /// </summary>
    private void Label(string text, Rectangle box, float sizeFraction, Color colour) =>
        surface.Label(text, box, Math.Max(8, (int)(box.Height * sizeFraction)), colour);

    internal void DrawBanner(ViewRect rect, Rectangle view)
    {
        Rectangle r = ToPixels(rect, view);
        Fill(r, Sky);
        Fill(new Rectangle(r.X, r.Bottom - 4, r.Width, 4), Ink);
        Label(bannerLabel, r, 0.42f, Color.White);
    }

    internal void DrawFullScreen(bool showsRewarded, bool rewardEarned, int secondsLeft, Rectangle view)
    {
        Fill(view, Cream);
        // The middle three fifths of the view. Multiplying before dividing matters, because 3 / 5
        // alone is zero in integers.
        var band = new Rectangle(view.X, view.Y + view.Height / 5, view.Width, view.Height * 3 / 5);
        Fill(band, showsRewarded ? Pink : Sky);
        Label(showsRewarded ? rewardedLabel : interstitialLabel, new Rectangle(band.X, band.Y + band.Height / 6, band.Width, band.Height / 3), 0.5f, Color.White);
        // Only a rewarded ad counts down. The clamp keeps the index inside the table, so 75
        // seconds left shows the line for 60.
        string sub = showsRewarded
            ? (rewardEarned ? earnedLabel : countdown[Math.Clamp(secondsLeft, 0, 60)])
            : pretend;
        Label(sub, new Rectangle(band.X, band.Y + band.Height / 2, band.Width, band.Height / 4), 0.45f, Color.White);

        DrawCloseButton(ToPixels(FullScreenAdOverlay.CloseButton, view));
    }

    /// <summary>The game's round close button: a dark rim, a pink face with a shine, a white cross.</summary>
    private void DrawCloseButton(Rectangle box)
    {
        // The smaller side sets the diameter, so the button stays round and centred in a box of
        // any shape.
        int d = Math.Min(box.Width, box.Height);
        var face = new Rectangle(box.Center.X - d / 2, box.Center.Y - d / 2, d, d);
        surface.Disc(face, Ink);
        // The pink face is inset by this much on each side, leaving the dark disc showing as a
        // ring: 10 pixels at a diameter of 140, and never under 2.
        int rim = Math.Max(2, d / 14);
        surface.Disc(new Rectangle(face.X + rim, face.Y + rim, d - 2 * rim, d - 2 * rim), Pink);
        surface.Disc(new Rectangle(face.X + d / 4, face.Y + d / 6, d / 3, d / 5), new Color(80, 80, 80, 80));
        float length = d * 0.5f, thickness = Math.Max(2f, d * 0.12f);
        var centre = new Vector2(face.Center.X, face.Center.Y);
        // Two bars through the same centre, at plus and minus 45 degrees, make the cross.
        for (int i = 0; i < 2; i++)
            surface.Bar(centre, MathF.PI / 4f * (i == 0 ? 1 : -1), new Vector2(length, thickness), Color.White);
    }

    private static readonly Color Floor = new(0xC9, 0xE4, 0xF2);
    private static readonly Color Quiet = new(0x6B, 0x5A, 0x7A);

    /// <summary>A calm card: the wall colour, a floor band, a short title, two lines and one grown-ups' button.</summary>
    internal void DrawBreak(Rectangle view)
    {
        Fill(view, Cream);
        Fill(new Rectangle(view.X, view.Y + view.Height * 4 / 5, view.Width, view.Height / 5), Floor);
        Label(breakTitle, new Rectangle(view.X, view.Y + view.Height / 6, view.Width, view.Height / 6), 0.6f, Ink);
        // Lines start at 36%, 44% and so on down the view. Each is a fourteenth high, about 7%, so
        // the 8% step keeps them apart.
        for (int i = 0; i < breakLines.Length; i++)
            Label(breakLines[i], new Rectangle(view.X, view.Y + view.Height * (36 + 8 * i) / 100, view.Width, view.Height / 14), 0.6f, Quiet);
        Rectangle b = ToPixels(BreakReminder.CarryOnButton, view);
        Fill(b, Ink);
        Fill(new Rectangle(b.X + 4, b.Y + 4, b.Width - 8, b.Height - 8), new Color(0x8F, 0xAF, 0xC4));
        Label(breakButton, b, 0.42f, Color.White);
    }

    /// <summary>The check: the question and its answer boxes on the left, the number pad on the right; the wait instead while it waits.</summary>
    internal void DrawGate(GrownUpGate gate, Rectangle view)
    {
        Fill(view, new Color(0, 0, 0, 140));
        Rectangle panel = ToPixels(GrownUpGate.Panel, view);
        Fill(panel, Ink);
        Fill(new Rectangle(panel.X + 6, panel.Y + 6, panel.Width - 12, panel.Height - 12), Color.White);
        Rectangle left = ToPixels(GrownUpGate.QuestionArea, view);
        Label(gateTitle, new Rectangle(left.X, left.Y, left.Width, left.Height / 5), 0.6f, Quiet);
        // Drawn before the waiting test, so the close button shows in both states.
        DrawCloseButton(ToPixels(GrownUpGate.CancelButton, view));
        if (gate.IsWaiting)
        {
            var middle = new Rectangle(panel.X, panel.Y + panel.Height * 2 / 5, panel.Width, panel.Height / 9);
            Label(waitTitle, middle, 0.7f, Ink);
            Label(waitLines[Math.Clamp(gate.WaitSecondsLeft, 0, waitLines.Length - 1)], new Rectangle(middle.X, middle.Bottom, middle.Width, middle.Height), 0.6f, Quiet);
            return;
        }
        Label(gate.Question, new Rectangle(left.X, left.Y + left.Height / 4, left.Width, left.Height / 4), 0.7f, Ink);
        int box = left.Height / 4, gap = box / 4;
        // Centres a pair of boxes: with box 40 and gap 10 they start at centre - 45 and centre +
        // 5, ending at centre + 45. This sum holds for two answer digits only.
        int x0 = left.Center.X - box - gap / 2;
        for (int i = 0; i < GrownUpGate.AnswerDigits; i++)
        {
            var b = new Rectangle(x0 + i * (box + gap), left.Y + left.Height * 5 / 8, box, box);
            // The pink rim marks the box the next digit goes into; once all are typed, no box has
            // it.
            Fill(b, i == gate.TypedCount ? Pink : Ink);
            Fill(new Rectangle(b.X + 3, b.Y + 3, b.Width - 6, b.Height - 6), Cream);
            if (i < gate.TypedCount) Label(AnswerText(gate.TypedDigit(i)), b, 0.75f, Ink);
        }
        // A key's index in DigitKeys is the digit it shows.
        for (int d = 0; d < GrownUpGate.DigitKeys.Length; d++) DrawKey(ToPixels(GrownUpGate.DigitKeys[d], view), AnswerText(d), Sky);
        DrawKey(ToPixels(GrownUpGate.EraseKey, view), "‹", Floor);
    }

    private void DrawKey(Rectangle b, string label, Color face)
    {
        Fill(b, Ink);
        Fill(new Rectangle(b.X + 4, b.Y + 4, b.Width - 8, b.Height - 8), face);
        // The erase key has a pale face, so its sign is dark; digits are white.
        Label(label, b, 0.6f, label == "‹" ? Ink : Color.White);
    }

    /// <summary>
    /// Keeps each number's text after its first use, so later frames make no new strings.
    /// </summary>
    private static readonly Dictionary<int, string> Numbers = new();

    private static string AnswerText(int n)
    {
        if (!Numbers.TryGetValue(n, out string? s)) Numbers[n] = s = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }
}

/// <summary>Overlays drawn with the renderer's sprite batch and fonts.</summary>
internal sealed class SpriteBatchSurface : IOverlaySurface
{
    private readonly Renderer renderer;
    private Texture2D? disc;

    public SpriteBatchSurface(Renderer renderer) => this.renderer = renderer;

    public void Fill(Rectangle r, Color c) => renderer.Batch.Draw(renderer.White, r, c);

    public void Disc(Rectangle r, Color c) => renderer.Batch.Draw(DiscTexture, r, c);

    /// <summary>
    /// The scale multiplies the texture's own size, so size is in pixels, and the origin is the
    /// middle, only while White is a single pixel.
    /// </summary>
    public void Bar(Vector2 centre, float radians, Vector2 size, Color c) =>
        renderer.Batch.Draw(renderer.White, centre, null, c, radians, new Vector2(0.5f, 0.5f), size, SpriteEffects.None, 0f);

    public void Label(string text, Rectangle box, int px, Color colour)
    {
        SpriteFontBase font = renderer.Font(px);
        Vector2 size = font.MeasureString(text);
        // Whole pixels keep the glyphs sharp. Text wider than the box is not shrunk or cut; it
        // spills equally on both sides.
        var at = new Vector2(MathF.Round(box.Center.X - size.X / 2f), MathF.Round(box.Center.Y - size.Y / 2f));
        font.DrawText(renderer.Batch, text, at, colour);
    }

    /// <summary>A white disc with a soft edge (premultiplied), for round buttons; made on first use.</summary>
    private Texture2D DiscTexture
    {
        get
        {
            if (disc != null) return disc;
            const int size = 128;
            var pixels = new Color[size * size];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                    // Opacity falls from 1 to 0 over the last pixel of the radius: 63.5 from the
                    // centre gives 0.5, and the corners clamp to 0.
                    float a = Math.Clamp(size / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    pixels[y * size + x] = new Color(a, a, a, a);
                }
            disc = new Texture2D(renderer.Batch.GraphicsDevice, size, size);
            disc.SetData(pixels);
            return disc;
        }
    }
}
