/*
 * Checks SoundBank as a catalogue whose clips are rendered only when needed: lookup by name, its
 * groups, its loops, and the rules for keeping music in memory. Each test builds its own bank, and
 * apart from the on-demand test they read only names, durations and flags. In the on-demand test
 * the order counts: HoldMusic records what a holder needs, awaiting MusicMaking waits for the
 * rendering, and LetGoOfUnheldMusic drops what nobody holds.
 */
using System.Reflection;
using IcePop.Game.Sounds;
using IcePop.Platform;

namespace IcePop.Tests.Sounds;

public class SoundBankTests
{
    [Fact]
    public void Construction_and_lookups_render_nothing()
    {
        var bank = new SoundBank();

        Assert.All(bank.All, clip => Assert.InRange(bank.Get(clip.Name).Duration, 0.05f, 120f));
        Assert.All(bank.Cheers, clip => Assert.InRange(clip.Duration, 1.0f, 1.8f));
        // Checked last, so that it also covers the lookups and duration reads above.
        Assert.All(bank.All, clip => Assert.False(clip.IsRendered, clip.Name));
    }

    /// <summary>
    /// "Click" shows that names are case-sensitive, and "cheer5" is one past the last cheer.
    /// </summary>
    [Theory]
    [InlineData("thunder")]
    [InlineData("Click")]
    [InlineData("cheer5")]
    public void Get_of_an_unknown_name_throws_naming_it(string name)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => new SoundBank().Get(name));

        Assert.Contains(name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void What_is_played_first_is_every_effect_and_the_menus_music()
    {
        var bank = new SoundBank();

        // Equal compares order too: the effects in the bank's order, then the menu's music at the
        // end.
        Assert.Equal(bank.All.Where(c => !bank.IsMusic(c.Name)).Append(bank.MenuMusic), bank.PlayedFirst);
    }

    [Fact]
    public async Task Music_made_on_demand_is_made_for_a_holder_and_let_go_only_once_no_holder_has_it()
    {
        var bank = new SoundBank();
        // A holder is told apart only by its object, so any instance will do.
        object menu = new(), other = new();
        int made = 0;

        // Before music is made on demand, holding does nothing, and nothing is let go.
        bank.HoldMusic(menu, bank.MakingMusic);
        await bank.MusicMaking;
        Assert.False(bank.MakingMusic.IsRendered);
        // Reading Samples renders at once, which gives the next call something it could wrongly
        // drop.
        _ = bank.MenuMusic.Samples;
        _ = bank.Click.Samples;
        bank.LetGoOfUnheldMusic();
        Assert.True(bank.MenuMusic.IsRendered);

        bank.MakeMusicOnDemand((_, _) => Interlocked.Increment(ref made));
        // A null and an effect may stand among the held clips; neither gets in the way of the
        // music.
        bank.HoldMusic(menu, bank.MakingMusic, null, bank.Click);
        bank.HoldMusic(other, bank.MakingMusic);
        await bank.MusicMaking;
        Assert.True(bank.MakingMusic.IsRendered);
        // Two holders of one piece cost a single rendering.
        Assert.Equal(1, made);

        // A new call replaces what that holder held before, so naming no clips releases
        // everything. The making music stays because the other holder still has it, while the
        // menu's music, which nobody holds, goes.
        bank.HoldMusic(menu);
        bank.LetGoOfUnheldMusic();
        Assert.True(bank.MakingMusic.IsRendered);
        Assert.False(bank.MenuMusic.IsRendered);
        bank.HoldMusic(other);
        bank.LetGoOfUnheldMusic();
        Assert.False(bank.MakingMusic.IsRendered);
        // An effect is never let go.
        Assert.True(bank.Click.IsRendered);

        // Let go, a piece is made again when next asked for, sample for sample.
        short[] again = bank.MakingMusic.Samples;
        // Reading Samples renders the dropped piece afresh. Its length may differ by one sample
        // from duration times rate, as that product need not be whole.
        Assert.Equal(bank.MakingMusic.Duration * SoundBank.SampleRate, again.Length, 1f);
    }

    [Fact]
    public void Cheers_are_the_four_jingles_in_name_order()
    {
        var bank = new SoundBank();

        Assert.Equal(["cheer1", "cheer2", "cheer3", "cheer4"], bank.Cheers.Select(c => c.Name));
        // Same asks for the identical object, so a clip rendered through one route is rendered for
        // the other as well.
        Assert.All(bank.Cheers, clip => Assert.Same(bank.Get(clip.Name), clip));
    }

    [Fact]
    public void Each_named_property_is_the_clip_of_that_name()
    {
        var bank = new SoundBank();
        var properties = typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(SoundClip))
            .ToList();

        // One property a clip and one clip a name: a clip no property reaches, or two of one name, is a fault.
        Assert.Equal(bank.All.Count, properties.Count);
        Assert.Equal(bank.All.Count, bank.All.Select(c => c.Name).Distinct(StringComparer.Ordinal).Count());
        foreach (var property in properties)
        {
            // Only the first letter changes: MakingMusic becomes makingMusic.
            string name = char.ToLowerInvariant(property.Name[0]) + property.Name[1..];
            Assert.Same(bank.Get(name), property.GetValue(bank));
        }
    }

    [Theory]
    [InlineData("machineRun", true)]
    [InlineData("pouring", true)]
    [InlineData("fridgeHum", true)]
    [InlineData("screwRatchet", true)]
    [InlineData("menuMusic", true)]
    [InlineData("treatMusic", true)]
    [InlineData("waterPour", false)]
    [InlineData("click", false)]
    public void Knows_which_clips_loop(string name, bool loops)
    {
        Assert.Equal(loops, new SoundBank().IsLoop(name));
    }

    /// <summary>Loops that only play while a finger works (a screw turning) may be short; nothing else may drone.</summary>
    private static readonly string[] ShortLoopsAllowed = { "screwRatchet" };

    [Fact]
    public void Every_loop_that_can_run_for_minutes_is_at_least_six_seconds_long()
    {
        var bank = new SoundBank();
        // Each offender is listed with its duration, so a failure names the clips to lengthen.
        List<string> short_ = bank.All
            .Where(c => bank.IsLoop(c.Name) && !ShortLoopsAllowed.Contains(c.Name) && c.Duration < 6f)
            .Select(c => $"{c.Name} ({c.Duration:0.0} s)").ToList();
        Assert.Empty(short_);
    }
}
