using IcePop.Platform;

namespace IcePop.Game.Sounds;

/// <summary>
/// Every sound in the game, synthesised in code. Making the bank is cheap: each clip renders the first
/// time its samples are asked for, and every render is a pure function of the clip, safe on any thread.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = SampleClock.Rate;

    private readonly Dictionary<string, SoundClip> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClipKind> kinds = new(StringComparer.Ordinal);

    public SoundBank()
    {
        var all = new List<SoundClip>();
        foreach (var recipe in ClipCatalog.Recipes)
        {
            var clip = new SoundClip(recipe.Name, SampleRate, recipe.Length / (float)SampleRate, recipe.Render);
            byName.Add(recipe.Name, clip);
            kinds.Add(recipe.Name, recipe.Kind);
            all.Add(clip);
        }

        All = all;
        Cheers = all.Where(c => c.Name.StartsWith("cheer", StringComparison.Ordinal))
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        Music = ClipCatalog.Recipes.Where(r => r.Kind == ClipKind.Music).Select(r => byName[r.Name]).ToList();
    }

    public IReadOnlyList<SoundClip> All { get; }

    /// <summary>The cheer jingles, in name order: one is picked at random when the child does well.</summary>
    public IReadOnlyList<SoundClip> Cheers { get; }

    public SoundClip Click => Get("click");
    public SoundClip Pop => Get("pop");
    public SoundClip NotYet => Get("notYet");
    public SoundClip Cheer1 => Get("cheer1");
    public SoundClip Cheer2 => Get("cheer2");
    public SoundClip Cheer3 => Get("cheer3");
    public SoundClip Cheer4 => Get("cheer4");
    public SoundClip StageComplete => Get("stageComplete");
    public SoundClip TaskComplete => Get("taskComplete");
    public SoundClip Hit => Get("hit");
    public SoundClip LetsPlay => Get("letsPlay");
    public SoundClip LetsGetCreative => Get("letsGetCreative");
    public SoundClip Swoosh => Get("swoosh");
    public SoundClip DoorOpen => Get("doorOpen");
    public SoundClip DoorClose => Get("doorClose");
    public SoundClip SwitchOn => Get("switchOn");
    public SoundClip Chop1 => Get("chop1");
    public SoundClip Chop2 => Get("chop2");
    public SoundClip Chop3 => Get("chop3");
    public SoundClip Knife => Get("knife");
    public SoundClip Bomb => Get("bomb");
    public SoundClip Crunch1 => Get("crunch1");
    public SoundClip Crunch2 => Get("crunch2");
    public SoundClip Crunch3 => Get("crunch3");
    public SoundClip WaterPour => Get("waterPour");
    public SoundClip Freeze => Get("freeze");
    public SoundClip Choice1 => Get("choice1");
    public SoundClip Choice2 => Get("choice2");
    public SoundClip Splash => Get("splash");
    public SoundClip Sparkle => Get("sparkle");
    public SoundClip Decorate => Get("decorate");
    public SoundClip Shutter => Get("shutter");
    public SoundClip MachineRun => Get("machineRun");
    public SoundClip Pouring => Get("pouring");
    public SoundClip FridgeHum => Get("fridgeHum");
    public SoundClip ScrewRatchet => Get("screwRatchet");

    /// <summary>The pieces of background music: for the menu and the fruit choice, for making, for the treat at the end.</summary>
    public IReadOnlyList<SoundClip> Music { get; }

    public SoundClip MenuMusic => Get("menuMusic");
    public SoundClip MakingMusic => Get("makingMusic");
    public SoundClip TreatMusic => Get("treatMusic");

    /// <summary>Whether the clip is one of the pieces of music.</summary>
    public bool IsMusic(string name) => kinds.TryGetValue(name, out var kind) && kind == ClipKind.Music;

    /// <summary>
    /// Makes the given clips' samples: the effects among them, then their music piece by piece. For a
    /// background thread: a piece of music starts only once it is made.
    /// </summary>
    /// <param name="afterEachPiece">Called once each piece of music is made, when its mixing buffers are garbage.</param>
    public SynthesisReport Synthesise(IEnumerable<SoundClip> clips, Action? afterEachPiece = null)
    {
        SoundClip[] wanted = clips.ToArray();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long effectBytes = 0, musicBytes = 0;
        foreach (SoundClip clip in wanted.Where(c => !IsMusic(c.Name))) effectBytes += clip.Samples.LongLength * sizeof(short);
        TimeSpan effects = watch.Elapsed;
        foreach (SoundClip piece in wanted.Where(c => IsMusic(c.Name)))
        {
            musicBytes += piece.Samples.LongLength * sizeof(short);
            afterEachPiece?.Invoke();
        }
        return new SynthesisReport(effects, watch.Elapsed - effects, effectBytes, musicBytes);
    }

    /// <summary>What the game may play first: every effect and the first piece of music (the menu's).</summary>
    public IEnumerable<SoundClip> PlayedFirst => All.Where(c => !IsMusic(c.Name)).Concat(Music.Take(1));

    private readonly Dictionary<object, SoundClip[]> musicHeld = new(ReferenceEqualityComparer.Instance);
    private Action<SoundClip, TimeSpan>? pieceMade;
    private Task making = Task.CompletedTask;

    /// <summary>
    /// From now on a piece of music is made, off the frame, when a player holds it, and let go once no
    /// player does and one has finished a fade (a piece is 4 MiB of samples; only one plays but for the
    /// crossfades). Until this is called every piece, once made, stays.
    /// </summary>
    /// <param name="made">Called on the making thread after each piece, with the time it took.</param>
    public void MakeMusicOnDemand(Action<SoundClip, TimeSpan> made) => pieceMade = made;

    /// <summary>The making of the pieces asked for so far (for tests).</summary>
    internal Task MusicMaking => making;

    /// <summary>The pieces a player wants, will want or still sounds (none: it holds nothing); main thread.</summary>
    public void HoldMusic(object player, params SoundClip?[] pieces)
    {
        if (pieceMade == null) return;
        SoundClip[] held = pieces.OfType<SoundClip>().Where(p => IsMusic(p.Name)).Distinct().ToArray();
        if (held.Length == 0) musicHeld.Remove(player);
        else musicHeld[player] = held;
        foreach (SoundClip piece in held)
            if (!piece.IsRendered) making = making.ContinueWith(_ => Make(piece), TaskScheduler.Default);
    }

    /// <summary>Lets go of every piece no player holds; a player calls it when a fade has ended. Main thread.</summary>
    public void LetGoOfUnheldMusic()
    {
        if (pieceMade == null) return;
        foreach (SoundClip piece in Music)
            if (piece.IsRendered && !musicHeld.Values.Any(h => Array.IndexOf(h, piece) >= 0)) piece.Release();
    }

    private void Make(SoundClip piece)
    {
        if (piece.IsRendered) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _ = piece.Samples;
        pieceMade?.Invoke(piece, watch.Elapsed);
    }

    public SoundClip Get(string name) =>
        byName.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"There is no sound called '{name}' in the sound bank.");

    /// <summary>Whether the clip is meant to repeat (loops and music) or to play once.</summary>
    internal bool IsLoop(string name) => kinds.TryGetValue(name, out var kind)
        ? kind != ClipKind.Effect
        : throw new KeyNotFoundException($"There is no sound called '{name}' in the sound bank.");
}

/// <summary>What making every sound took: the time for the effects and for the music, and the bytes of samples each keeps.</summary>
public readonly record struct SynthesisReport(TimeSpan Effects, TimeSpan Music, long EffectBytes, long MusicBytes)
{
    public override string ToString() =>
        $"effects in {Effects.TotalMilliseconds:0} ms ({EffectBytes / 1048576.0:0.0} MiB), music in {Music.TotalMilliseconds:0} ms ({MusicBytes / 1048576.0:0.0} MiB)";
}
