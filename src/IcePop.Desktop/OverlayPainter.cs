using FontStashSharp;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Platform.Ads;
using Microsoft.Xna.Framework;

namespace IcePop.Desktop;

/// <summary>Where overlays are drawn: plain rectangles, and one line of text centred in a box at a pixel size.</summary>
internal interface IOverlaySurface
{
    void Fill(Rectangle r, Color c);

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
    private int wordsVersion = -1;
    private string[] countdown = Array.Empty<string>();
    private string[] breakLines = Array.Empty<string>();
    private string bannerLabel = "", rewardedLabel = "", interstitialLabel = "", earnedLabel = "", pretend = "", breakTitle = "", breakButton = "";
    private readonly Dictionary<(int, int), string> questions = new();

    public OverlayPainter(IOverlaySurface surface) => this.surface = surface;

    public void Draw(IReadOnlyList<Overlay> overlays, Rectangle view)
    {
        if (wordsVersion != Languages.Version) ReadWords();
        for (int i = 0; i < overlays.Count; i++)
        {
            if (!overlays[i].IsVisible) continue;
            switch (overlays[i])
            {
                case AdBannerOverlay banner: DrawBanner(banner.Rect, view); break;
                case FullScreenAdOverlay ad: DrawFullScreen(ad.ShowsRewarded, ad.RewardEarned, ad.SecondsLeft, view); break;
                case BreakReminder: DrawBreak(view); break;
                case GrownUpGate gate: DrawGate(gate.Factors, gate.Answers, view); break;
            }
        }
    }

    internal void ReadWords()
    {
        wordsVersion = Languages.Version;
        countdown = Enumerable.Range(0, 61).Select(n => Wording.Say(nameof(Strings.AdCountdown), n)).ToArray();
        breakLines = Strings.BreakBody.Split('\n');
        bannerLabel = Strings.AdBanner;
        rewardedLabel = Strings.AdRewarded;
        interstitialLabel = Strings.AdInterstitial;
        earnedLabel = Strings.AdRewardEarned;
        pretend = Strings.AdPretend;
        breakTitle = Strings.BreakTitle;
        breakButton = Strings.BreakButton;
        questions.Clear();
    }

    private string Question((int A, int B) factors)
    {
        if (!questions.TryGetValue(factors, out string? q))
            questions[factors] = q = Wording.Say(nameof(Strings.GateQuestion), factors.A, factors.B);
        return q;
    }

    private static Rectangle ToPixels(ViewRect r, Rectangle view) => new(
        view.X + (int)(r.X * view.Width), view.Y + (int)((1f - r.Y - r.Height) * view.Height),
        Math.Max(1, (int)(r.Width * view.Width)), Math.Max(1, (int)(r.Height * view.Height)));

    private void Fill(Rectangle r, Color c) => surface.Fill(r, c);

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
        var band = new Rectangle(view.X, view.Y + view.Height / 5, view.Width, view.Height * 3 / 5);
        Fill(band, showsRewarded ? Pink : Sky);
        Label(showsRewarded ? rewardedLabel : interstitialLabel, new Rectangle(band.X, band.Y + band.Height / 6, band.Width, band.Height / 3), 0.5f, Color.White);
        string sub = showsRewarded
            ? (rewardEarned ? earnedLabel : countdown[Math.Clamp(secondsLeft, 0, 60)])
            : pretend;
        Label(sub, new Rectangle(band.X, band.Y + band.Height / 2, band.Width, band.Height / 4), 0.45f, Color.White);

        Rectangle close = ToPixels(FullScreenAdOverlay.CloseButton, view);
        Fill(close, Ink);
        Fill(new Rectangle(close.X + 4, close.Y + 4, close.Width - 8, close.Height - 8), Color.White);
        Label("X", close, 0.7f, Ink);
    }

    private static readonly Color Floor = new(0xC9, 0xE4, 0xF2);
    private static readonly Color Quiet = new(0x6B, 0x5A, 0x7A);

    /// <summary>A calm card: the wall colour, a floor band, a short title, two lines and one grown-ups' button.</summary>
    internal void DrawBreak(Rectangle view)
    {
        Fill(view, Cream);
        Fill(new Rectangle(view.X, view.Y + view.Height * 4 / 5, view.Width, view.Height / 5), Floor);
        Label(breakTitle, new Rectangle(view.X, view.Y + view.Height / 6, view.Width, view.Height / 6), 0.6f, Ink);
        for (int i = 0; i < breakLines.Length; i++)
            Label(breakLines[i], new Rectangle(view.X, view.Y + view.Height * (36 + 8 * i) / 100, view.Width, view.Height / 14), 0.6f, Quiet);
        Rectangle b = ToPixels(BreakReminder.CarryOnButton, view);
        Fill(b, Ink);
        Fill(new Rectangle(b.X + 4, b.Y + 4, b.Width - 8, b.Height - 8), new Color(0x8F, 0xAF, 0xC4));
        Label(breakButton, b, 0.42f, Color.White);
    }

    internal void DrawGate((int A, int B) factors, IReadOnlyList<int> answers, Rectangle view)
    {
        Fill(view, new Color(0, 0, 0, 140));
        Rectangle panel = ToPixels(GrownUpGate.Panel, view);
        Fill(panel, Ink);
        Fill(new Rectangle(panel.X + 6, panel.Y + 6, panel.Width - 12, panel.Height - 12), Color.White);
        Label(Question(factors), new Rectangle(panel.X, panel.Y + panel.Height / 8, panel.Width, panel.Height / 5), 0.4f, Ink);
        for (int i = 0; i < GrownUpGate.AnswerButtons.Length; i++)
        {
            Rectangle b = ToPixels(GrownUpGate.AnswerButtons[i], view);
            Fill(b, Ink);
            Fill(new Rectangle(b.X + 4, b.Y + 4, b.Width - 8, b.Height - 8), Sky);
            Label(AnswerText(answers[i]), b, 0.5f, Color.White);
        }
        Rectangle cancel = ToPixels(GrownUpGate.CancelButton, view);
        Fill(cancel, Pink);
        Label("X", cancel, 0.7f, Color.White);
    }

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

    public SpriteBatchSurface(Renderer renderer) => this.renderer = renderer;

    public void Fill(Rectangle r, Color c) => renderer.Batch.Draw(renderer.White, r, c);

    public void Label(string text, Rectangle box, int px, Color colour)
    {
        SpriteFontBase font = renderer.Font(px);
        Vector2 size = font.MeasureString(text);
        var at = new Vector2(MathF.Round(box.Center.X - size.X / 2f), MathF.Round(box.Center.Y - size.Y / 2f));
        font.DrawText(renderer.Batch, text, at, colour);
    }
}
