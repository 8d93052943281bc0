/*
 * Measures text by two routes that share Overflow. Scene texts are collected once by booting each
 * scene and noting key, arguments, box and letter size, then worded afresh for each language;
 * overlay texts are caught by giving OverlayPainter a surface that measures its labels. Each()
 * switches the static current language, so wording and drawing must happen inside its loop. Two
 * more tests guard the coverage, one for entries and one for characters.
 */
using System.Collections;
using System.Globalization;
using System.Resources;
using FontStashSharp;
using IcePop.Desktop;
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Tests.Harness;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace IcePop.Tests.Texts;

/// <summary>
/// Every entry of every language laid out where the game shows it, with the fonts the game draws
/// with: a line wider than its box, lines taller than it, or a character no bundled font has, fails.
/// Scene texts are measured in their design-pixel boxes scaled as the canvas scales them (a pop-in or a
/// pulse scales box and letters alike); overlay texts in the boxes the overlay painter gives them.
/// </summary>
public class TextFitTests
{
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    private static readonly FontSystem Fonts = GameFonts.System(GameFonts.Files.Select(f => File.ReadAllBytes(Path.Combine(FontFolder, f))));

    /// <summary>The smallest window a family might shrink it to and a 4K screen.</summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 480, 272 }, { 3840, 2160 } };

    /// <summary>A text as a scene lays it out: its entry and args, its box and letter size in design pixels.</summary>
    private sealed record Placed(string Where, string Key, object[] Args, Vec2 Box, float FontSize);

    /// <summary>Texts the scenes set as they play (not fixed to one entry), with the entries they show.</summary>
    private static IEnumerable<(string Object, string Key, object[] Args)> Changing()
    {
        // Arguments matter to the width: 100 is the longest percentage, with three digits.
        yield return ("percentageText", nameof(Strings.Loading), new object[] { 100 });
        yield return ("Status", nameof(Strings.BreakStatusOff), Array.Empty<object>());
        yield return ("Status", nameof(Strings.BreakStatusOn), new object[] { 45 });
        yield return ("Status", nameof(Strings.ResetStatus), Array.Empty<object>());
        yield return ("Status", nameof(Strings.AdsStatusOn), Array.Empty<object>());
        yield return ("Status", nameof(Strings.AdsStatusOff), Array.Empty<object>());
        // The second argument is itself a table entry, worded in the current language when the
        // body is. The slash in the name means a child, Body, below AboutPanel.
        yield return ("AboutPanel/Body", nameof(Strings.AboutBody), new object[]
        {
            "0.1.0", new Wording.TableEntry(nameof(Strings.AboutKeptApart), "/home/someone/.var/app/data", "/home/someone/.var/app/logs"),
        });
        // Each language's status line is tried with the name of every language, since the longest
        // name need not be its own.
        foreach (Language l in Languages.All) yield return ("Status", nameof(Strings.LanguageStatus), new object[] { l.OwnName });
    }

    /// <summary>
    /// Booting all the scenes is slow work, so the list is built on first use and shared by both
    /// window sizes and the entry check.
    /// </summary>
    private static readonly Lazy<List<Placed>> SceneTexts = new(CollectSceneTexts);

    private static List<Placed> CollectSceneTexts()
    {
        var placed = new List<Placed>();
        var scenes = IcePopGame.OpenableScenes().Append(SceneCatalog.LoadingSceneName);
        foreach (string scene in scenes)
        {
            // The loading scene is where a boot without a chosen scene begins, so it is passed as
            // null and needs no running on.
            var h = new GameHarness().Boot(new BootOptions { Scene = scene == SceneCatalog.LoadingSceneName ? null : scene });
            if (scene != SceneCatalog.LoadingSceneName) h.RunUntilScene(scene);
            foreach (Wording w in h.Engine.FindAll<Wording>())
            {
                UiText t = w.Owner.GetComponent<UiText>()!;
                // The key and arguments are kept rather than the words shown, so one collection
                // serves all languages.
                placed.Add(new Placed($"{scene}/{w.Owner.Name}", w.Key, w.Args, t.Size, t.FontSize));
            }
            foreach ((string name, string key, object[] args) in Changing())
            {
                string[] path = name.Split('/');
                // Each changing text is tried in each scene; where the object is absent, nothing
                // is added.
                SceneObject? o = h.Engine.FindAny(path[0]);
                if (path.Length > 1) o = o?.FindChild(path[1]);
                if (o?.GetComponent<UiText>() is UiText t)
                    placed.Add(new Placed($"{scene}/{name}", key, args, t.Size, t.FontSize));
            }
        }
        return placed;
    }

    /// <summary>
    /// Each language is current only while the caller's loop body runs for it. Don't turn this into
    /// a list first: the enumeration would then have finished, leaving English current for all the
    /// elements. English is put back only when the loop runs to its end.
    /// </summary>
    private static IEnumerable<Language> Each()
    {
        foreach (Language l in Languages.All)
        {
            Languages.Use(l);
            yield return l;
        }
        Languages.Use(Languages.English);
    }

    /// <summary>
    /// Returns an empty string when the text fits, otherwise a sentence naming the first line that
    /// is too wide or the total height. The slack is 1 px across and 2 px down: two lines of 30 px
    /// pass in a box 58 high, but not in one of 57.
    /// </summary>
    private static string Overflow(string what, string text, int px, float boxW, float boxH)
    {
        SpriteFontBase font = Fonts.GetFont(px);
        // Only line breaks in the text itself start a new line; nothing is wrapped, so a long line
        // counts at its full width.
        string[] lines = text.Split('\n');
        foreach (string line in lines)
        {
            float w = font.MeasureString(line).X;
            if (w > boxW + 1f) return $"{Languages.Current.Code} {what}: \"{line}\" is {w:0} px wide in a box of {boxW:0} at {px} px";
        }
        float h = lines.Length * font.LineHeight;
        return h > boxH + 2f ? $"{Languages.Current.Code} {what}: {lines.Length} lines are {h:0} px tall in a box of {boxH:0} at {px} px" : "";
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_scene_text_of_every_language_fits_its_box(int width, int height)
    {
        Rectangle view = Renderer.Letterbox(width, height, GameScreen.Aspect);
        // Scenes are laid out 768 design pixels high. A view 384 high gives s = 0.5, which halves
        // the box both ways and the letters with it.
        float s = view.Height / 768f;
        var problems = new List<string>();
        foreach (Language _ in Each())
        {
            foreach (Placed p in SceneTexts.Value)
            {
                // Letters come in whole pixels while the box scales exactly, so rounding can make
                // them relatively larger: 27 at 0.5 is 13.5 and becomes 14. That is why each
                // window size is measured rather than one scaled result.
                int px = Math.Clamp((int)MathF.Round(p.FontSize * s), 4, 400);
                string problem = Overflow($"{p.Where} ({p.Key})", Wording.Say(p.Key, p.Args), px, p.Box.X * s, p.Box.Y * s);
                if (problem.Length > 0) problems.Add(problem);
            }
        }
        // Asserted after the loop, so one run lists the misfits of all languages together.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Records the overlay painter's labels and measures each in its box.</summary>
    private sealed class MeasuringSurface : IOverlaySurface
    {
        public List<string> Problems { get; } = new();
        public List<string> Drawn { get; } = new();

        /// <summary>
        /// Shapes carry no words, so the drawing calls other than Label do nothing.
        /// </summary>
        public void Fill(Rectangle r, Color c) { }

        public void Disc(Rectangle r, Color c) { }

        public void Bar(Vector2 centre, float radians, Vector2 size, Color c) { }

        public void Label(string text, Rectangle box, int px, Color colour)
        {
            // Kept whether or not it fits, because the entry check later asks which words were
            // drawn.
            Drawn.Add(text);
            string problem = Overflow("overlay", text, px, box.Width, box.Height);
            if (problem.Length > 0) Problems.Add(problem);
        }
    }

    /// <summary>Every state the overlays show text in: the break card, the check asking and waiting, the banner, both full-screen ads.</summary>
    private static void DrawEveryOverlay(OverlayPainter painter, Rectangle view)
    {
        var asking = new GrownUpGate(new RecordingUrlLauncher(), new RecordingLog());
        asking.Ask("a test", () => { });
        // One digit is typed so that the card is also drawn with an answer begun.
        asking.TypeDigit(4);
        var waiting = new GrownUpGate(new RecordingUrlLauncher(), new RecordingLog());
        for (int i = 0; i < GrownUpGate.WrongAnswersBeforeWait; i++)
        {
            waiting.Ask("a test", () => { });
            // Answers 10, or 11 when 10 happens to be right, so the answer is wrong whatever was
            // asked.
            waiting.Answer(waiting.RightAnswer == 10 ? 11 : 10);
        }
        // Asked once more after the last wrong answer, so that the card to be drawn is the waiting
        // one; the assertion below makes sure the asking card is not measured twice in its place.
        waiting.Ask("a test", () => { });
        Assert.True(waiting.IsWaiting);
        // Must come before the drawing: the same painter serves one language after another and has
        // to take up the words of the current one.
        painter.ReadWords();
        painter.DrawBreak(view);
        painter.DrawGate(asking, view);
        painter.DrawGate(waiting, view);
        painter.DrawBanner(new ViewRect(0f, 0f, 1f, Platform.Ads.AdBannerOverlay.HeightFraction), view);
        painter.DrawFullScreen(false, false, 0, view);
        painter.DrawFullScreen(true, false, 30, view);
        painter.DrawFullScreen(true, true, 0, view);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_overlay_text_of_every_language_fits_its_box(int width, int height)
    {
        Rectangle view = Renderer.Letterbox(width, height, GameScreen.Aspect);
        var surface = new MeasuringSurface();
        var painter = new OverlayPainter(surface);
        foreach (Language _ in Each())
        {
            DrawEveryOverlay(painter, view);
            // Shows that the painter really drew in this language, and that the waiting card was
            // among what it drew.
            Assert.Contains(Strings.GateWaitTitle, surface.Drawn);
        }
        Assert.True(surface.Problems.Count == 0, string.Join("\n", surface.Problems));
    }

    /// <summary>Every entry is laid out somewhere above, so a new one cannot skip the checks.</summary>
    [Fact]
    public void Every_entry_of_the_table_is_laid_out_by_one_of_the_fit_checks()
    {
        var surface = new MeasuringSurface();
        var painter = new OverlayPainter(surface);
        // Drawn words are compared below with the neutral table, so this needs English to be the
        // current language. The size hardly matters, as only Drawn is used and not Problems.
        DrawEveryOverlay(painter, Renderer.Letterbox(1360, 768, GameScreen.Aspect));
        // Gives a key and, recursively, the keys of entries nested in its arguments: the about
        // text yields AboutBody and then AboutKeptApart.
        static IEnumerable<string> Keys(string key, object[] args) =>
            args.OfType<Wording.TableEntry>().SelectMany(e => Keys(e.Key, e.Args)).Prepend(key);
        var laidOut = new HashSet<string>(SceneTexts.Value.SelectMany(p => Keys(p.Key, p.Args)));
        // The painter hands over finished strings without their keys, so its entries are
        // recognised by their words, up to the first placeholder or line break. An entry "Wait {0}
        // min" would be looked for as "Wait ".
        var drawnByPainter = new HashSet<string>(surface.Drawn);
        ResourceSet set = Strings.ResourceManager.GetResourceSet(CultureInfo.InvariantCulture, true, false)!;
        string[] missing = set.Cast<DictionaryEntry>()
            .Where(e => (string)e.Key != nameof(Strings.DecimalSeparator)) // a sign inside numbers, not a text of its own
            .Where(e => !laidOut.Contains((string)e.Key) && !drawnByPainter.Any(d => d.Contains(((string)e.Value!).Split('{', '\n')[0], StringComparison.Ordinal)))
            .Select(e => (string)e.Key).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_character_of_every_entry_is_in_one_of_the_bundled_fonts()
    {
        SKFont[] faces = GameFonts.Files.Select(f => new SKFont(SKTypeface.FromFile(Path.Combine(FontFolder, f)))).ToArray();
        var missing = new List<string>();
        foreach (Language l in Each())
        {
            ResourceSet set = Strings.ResourceManager.GetResourceSet(CultureInfo.GetCultureInfo(l.Culture), true, true)!;
            foreach (DictionaryEntry e in set)
            {
                string text = (string)e.Value!;
                // A character outside the basic plane takes two chars, so the step is 2 there;
                // landing on its second half would make ConvertToUtf32 throw.
                for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                {
                    int cp = char.ConvertToUtf32(text, i);
                    // Glyph 0 means that a face lacks the character; one face having it is enough.
                    // A line break is exempt because it splits the text and is not drawn.
                    if (cp == '\n' || faces.Any(f => f.GetGlyph(cp) != 0)) continue;
                    missing.Add($"{l.Code} {e.Key}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' (run build/subset-fonts.py)");
                }
            }
        }
        Assert.Empty(missing);
    }
}
