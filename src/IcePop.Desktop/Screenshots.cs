using System.Globalization;
using System.Text;
using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Writes PNG screenshots named after the scene and its real time since it became active: at 1 s, 3 s
/// and then every 5 s, when the player bot takes a step, at chosen frames of every scene, when asked
/// from outside (a window check holding the pointer) and at exit. Files are encoded off the main thread.
/// </summary>
internal sealed class Screenshots
{
    private readonly string folder;
    private readonly GraphicsDevice device;
    private readonly ILog log;
    private readonly int[] frames;
    private readonly List<Task> writes = new();
    private int failed;
    private string? failure;
    private string scene = "";
    private readonly Dictionary<string, int> visits = new(StringComparer.Ordinal);
    private readonly HashSet<string> names = new(StringComparer.Ordinal);
    private double nextAt = 1.0;
    private int nextFrame;
    private string? pendingStep;
    private volatile bool requested;

    public Screenshots(string folder, GraphicsDevice device, IReadOnlyList<int> frames, ILog log)
    {
        this.folder = folder;
        this.device = device;
        this.frames = frames.Distinct().Order().ToArray();
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    /// <summary>Why screenshots cannot be written to the folder (made if missing), or null when they can.</summary>
    public static string? Check(string folder)
    {
        try
        {
            if (File.Exists(folder)) return $"Cannot write screenshots to {folder}: it is a file, not a folder";
            Directory.CreateDirectory(folder);
            using var probe = new FileStream(Path.Combine(folder, $".write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (DataFolder.IsFileProblem(e))
        {
            return $"Cannot write screenshots to {folder}: {e.Message}";
        }
    }

    /// <summary>Takes a shot after the next frame drawn; safe from any thread.</summary>
    public void Request() => requested = true;

    public int Written { get; private set; }

    public void SceneActivated(string name)
    {
        // A scene seen again (the fridge three times a play-through, every scene in a second one) gets its
        // own names, so no visit's pictures overwrite an earlier visit's.
        int visit = visits[name] = visits.GetValueOrDefault(name) + 1;
        scene = visit == 1 ? name : $"{name} visit {visit}";
        nextAt = 1.0;
        nextFrame = 0;
    }

    public void BotStep(string step) => pendingStep = step;

    /// <summary>True when <see cref="AfterDraw"/> would take a shot now: the frame must be drawn.</summary>
    public bool IsDue(double sceneSeconds, int sceneFrames) => scene.Length > 0
        && ((nextFrame < frames.Length && sceneFrames >= frames[nextFrame]) || requested || pendingStep != null || sceneSeconds + 1e-6 >= nextAt);

    /// <summary>After drawing a frame: takes the shots that are due.</summary>
    /// <param name="sceneFrames">Frames the scene has run since it became active (its first frame is 0).</param>
    public void AfterDraw(double sceneSeconds, int sceneFrames)
    {
        if (scene.Length == 0) return;
        // A frame whose drawing was skipped (the window running slowly) is shot at the next frame drawn.
        if (nextFrame < frames.Length && sceneFrames >= frames[nextFrame])
        {
            Take(sceneSeconds, "frame-" + sceneFrames.ToString(CultureInfo.InvariantCulture));
            while (nextFrame < frames.Length && sceneFrames >= frames[nextFrame]) nextFrame++;
        }
        if (requested)
        {
            requested = false;
            Take(sceneSeconds, "requested");
        }
        if (pendingStep != null)
        {
            Take(sceneSeconds, "step-" + pendingStep);
            pendingStep = null;
        }
        if (sceneSeconds + 1e-6 >= nextAt)
        {
            Take(sceneSeconds, null);
            nextAt = nextAt < 3.0 ? 3.0 : nextAt + 5.0;
        }
    }

    public void AtExit(double sceneSeconds)
    {
        if (scene.Length > 0) Take(sceneSeconds, "exit");
        Task.WaitAll(writes.ToArray(), TimeSpan.FromSeconds(10));
        if (failed > 0) log.Error($"{failed} screenshots could not be written to {folder} ({failure})");
    }

    private void Take(double seconds, string? label)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        if (w <= 0 || h <= 0) return;
        var pixels = new Color[w * h];
        device.GetBackBufferData(pixels);
        string path = Path.Combine(folder, NameOf(Slug(scene), seconds, label == null ? null : Slug(label), names));
        writes.Add(Task.Run(() =>
        {
            try
            {
                Write(path, pixels, w, h);
            }
            catch (Exception e) when (DataFolder.IsFileProblem(e))
            {
                // The folder went away or filled up during the run: the game goes on; reported at exit.
                Interlocked.Increment(ref failed);
                failure = e.Message;
            }
        }));
        Written++;
    }

    /// <summary>
    /// "scene_12.0s_label.png"; a name this run has already written gets "-2", "-3" …: the scene's clock
    /// stands still under an ad or the grown-up check, and shots taken there must not overwrite each other.
    /// </summary>
    internal static string NameOf(string scene, double seconds, string? label, ISet<string> used)
    {
        string stem = string.Create(CultureInfo.InvariantCulture, $"{scene}_{seconds:00.0}s{(label == null ? "" : "_" + label)}");
        string name = stem + ".png";
        for (int n = 2; !used.Add(name); n++) name = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.png");
        return name;
    }

    private static void Write(string path, Color[] pixels, int w, int h) => WholeFile.Write(path, ScreenPng.Encode(pixels, w, h), replace: true);

    /// <summary>"1. Main Menu Scene" → "1-main-menu-scene".</summary>
    public static string Slug(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text.ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(c)) b.Append(c);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }
        return b.ToString().Trim('-');
    }
}
