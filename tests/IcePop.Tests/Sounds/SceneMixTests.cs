namespace IcePop.Tests.Sounds;

/// <summary>
/// The game's sound as a whole, heard scene by scene as the bot plays each one after the main menu has
/// started the music: scenes equally loud at their loudest, the music under the effects everywhere, and
/// no sum of sounds over the ceiling.
/// </summary>
public class SceneMixTests
{
    private const double LoudnessSpreadDb = 3.0;
    private const double ClipCeilingDb = -1.0;

    /// <summary>The music sits about 10 dB under the effects: clearly under, yet still heard.</summary>
    private const double MusicUnderAtLeastDb = 6.0;
    private const double MusicUnderAtMostDb = 14.0;

    public static TheoryData<string, ulong> PlaysAndSeeds() => SceneRecordings.PlaysAndSeeds();

    /// <summary>Whichever cheers the plays pick: every scene against every other, over all the seeds.</summary>
    [Fact]
    public void Every_scenes_loudest_second_is_within_3_dB_of_every_other_scenes()
    {
        List<SceneRecording> heard = SceneRecordings.Plays()
            .SelectMany(s => SceneRecordings.Seeds.Select(seed => SceneRecordings.Of(s, seed)))
            .ToList();
        double loudest = heard.Max(r => r.LoudestSecondDb);
        double quietest = heard.Min(r => r.LoudestSecondDb);

        Assert.True(loudest - quietest <= LoudnessSpreadDb,
            $"Loudest seconds differ by {loudest - quietest:0.0} dB:\n" + string.Join("\n", heard.Select(Row)));
    }

    [Theory]
    [MemberData(nameof(PlaysAndSeeds))]
    public void The_music_plays_in_every_scene_about_ten_dB_under_its_effects(string play, ulong seed)
    {
        SceneRecording r = SceneRecordings.Of(play, seed);
        double under = r.EffectsLoudestSecondDb - r.MusicLoudestSecondDb;

        Assert.True(under >= MusicUnderAtLeastDb && under <= MusicUnderAtMostDb, $"music {under:0.0} dB under the effects; {Row(r)}");
    }

    [Theory]
    [MemberData(nameof(PlaysAndSeeds))]
    public void Nothing_the_scene_plays_at_once_peaks_above_minus_one_dBFS(string play, ulong seed)
    {
        SceneRecording r = SceneRecordings.Of(play, seed);

        Assert.True(r.PeakDb < ClipCeilingDb, Row(r));
    }

    private static string Row(SceneRecording r) =>
        $"{r.Scene} (seed {r.Seed}): loudest second {r.LoudestSecondDb:0.0} dBFS, music {r.MusicLoudestSecondDb:0.0}, effects {r.EffectsLoudestSecondDb:0.0}, peak {r.PeakDb:0.0} dBFS over {r.Seconds:0} s";
}
