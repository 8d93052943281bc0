using System.Collections.Concurrent;
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Sounds;

/// <summary>One scene as a child hears it, mixed: the whole mix, the music alone and everything else alone.</summary>
internal sealed record SceneRecording(string Scene, ulong Seed, int From, int To, float[] All, float[] Music, float[] Effects, IReadOnlyList<PlayedSound> Plays)
{
    private readonly Lazy<double> loudest = new(() => Mixdown.LoudestSecondDb(All, From, To));
    private readonly Lazy<double> musicLoudest = new(() => Mixdown.LoudestSecondDb(Music, From, To));
    private readonly Lazy<double> effectsLoudest = new(() => Mixdown.LoudestSecondDb(Effects, From, To));
    private readonly Lazy<double> peak = new(() => Mixdown.PeakDb(All, From, To));

    public double LoudestSecondDb => loudest.Value;
    public double MusicLoudestSecondDb => musicLoudest.Value;
    public double EffectsLoudestSecondDb => effectsLoudest.Value;
    public double PeakDb => peak.Value;
    public double Seconds => (To - From) / (double)Mixdown.Rate;
}

/// <summary>
/// Every catalogue scene played by the bot the way the game reaches it: the main menu starts the music,
/// then the scene opens through the loading screen (the music goes on) and is heard from the frame it
/// becomes active until it leaves, or for <see cref="MaxSeconds"/>. The fridge is played in each of its
/// modes. Each play is made once per run.
/// </summary>
internal static class SceneRecordings
{
    public const float MaxSeconds = 150f;

    private static readonly ConcurrentDictionary<(string, ulong), Lazy<SceneRecording>> Made = new();

    /// <summary>The registered scenes a child plays (the catalogue's), so a new scene is covered once registered.</summary>
    public static IReadOnlyList<string> Scenes() =>
        IcePopGame.Builders(new GameHarness().Content).Select(b => b.Name).Where(n => SceneCatalog.NumberOf(n) >= 0).ToList();

    /// <summary>What is played: each scene, by name; the fridge once per mode ("4. Fridge Repair Scene, Ice").</summary>
    public static IReadOnlyList<string> Plays() =>
        Scenes().SelectMany(s => s == SceneCatalog.FridgeRepair ? Enum.GetValues<FridgeMode>().Select(m => $"{s}, {m}") : [s]).ToList();

    /// <summary>Seeds whose plays between them pick every cheer in the menu, the tray choice and at a task's end.</summary>
    public static readonly ulong[] Seeds = [1, 2, 3, 5, 13];

    public static TheoryData<string, ulong> PlaysAndSeeds()
    {
        var data = new TheoryData<string, ulong>();
        foreach (string play in Plays())
            foreach (ulong seed in Seeds)
                data.Add(play, seed);
        return data;
    }

    /// <summary>The play with the seed (which picks the cheers, among others).</summary>
    public static SceneRecording Of(string play, ulong seed = 1) =>
        Made.GetOrAdd((play, seed), key => new Lazy<SceneRecording>(() => Record(key.Item1, key.Item2), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static SceneRecording Record(string play, ulong seed)
    {
        string[] parts = play.Split(", ");
        string scene = parts[0];
        var options = new BootOptions { Fridge = parts.Length > 1 ? Enum.Parse<FridgeMode>(parts[1]) : null };
        var h = new GameHarness(seed: seed, withBot: true).Boot(options);
        h.RunUntilScene(SceneCatalog.MainMenu);
        if (scene != SceneCatalog.MainMenu)
        {
            h.RunUntil(() => h.Audio.Played.Any(p => p.Clip == h.Sounds.MenuMusic.Name), 2f, "the music");
            LoadingScene.LoadScene(SceneCatalog.NumberOf(scene));
            h.RunUntilScene(scene, 20f);
        }
        long from = h.Engine.Time.Frame;
        h.RunUntil(() => h.Scene != scene || h.Engine.Time.Frame - from >= MaxSeconds * 60f, MaxSeconds + 1f, $"'{play}' to end");
        long to = h.Engine.Time.Frame;

        RecordingAudioOutput audio = h.Audio;
        return new SceneRecording(play, seed, Mixdown.SampleOf(from), Mixdown.SampleOf(to),
            Mixdown.Render(audio, h.Sounds, to),
            Mixdown.Render(audio, h.Sounds, to, p => h.Sounds.IsMusic(p.Clip)),
            Mixdown.Render(audio, h.Sounds, to, p => !h.Sounds.IsMusic(p.Clip)),
            audio.Played.Where(p => p.Frame >= from && p.Frame < to).ToList());
    }
}
