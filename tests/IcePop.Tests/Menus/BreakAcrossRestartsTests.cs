/*
 * Checks that play time counted toward the break reminder survives a restart, and when it must
 * not. A restart is played by two harnesses that share one MemoryPreferenceStore: Start boots the
 * first, frames are run, then Start boots a second on the same store with a later clock. What the
 * second knows of the first comes from the stored seconds, day and last minute. The length of the
 * closed time is therefore the gap between the two clocks less the time played.
 */
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

/// <summary>Today's play time toward the break reminder is kept in the preferences: a restart does not undo it.</summary>
public class BreakAcrossRestartsTests
{
    private static readonly DateTimeOffset Morning = new(2026, 6, 1, 10, 0, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// AdsPopUp = 1 makes this a returning player, so the first-start notice does not open over the
    /// menu.
    /// </summary>
    private static MemoryPreferenceStore Prefs(int breakMinutes)
    {
        var p = new MemoryPreferenceStore();
        p.SetInt("AdsPopUp", 1);
        p.SetInt(ParentsSettings.BreakMinutesKey, breakMinutes);
        return p;
    }

    /// <summary>Starts the game on the clock given, to its first frame.</summary>
    private static GameHarness Start(MemoryPreferenceStore prefs, DateTimeOffset now)
    {
        // The clock is set before Boot, so the start already compares the stored day and minute
        // with the time given.
        var h = new GameHarness(prefs) { Now = now };
        h.Boot();
        h.Step();
        return h;
    }

    /// <summary>Plays (steps frames) until the card shows; the seconds it took.</summary>
    private static double SecondsToTheCard(GameHarness h, double limit)
    {
        double start = h.Engine.Time.RealTime;
        h.RunUntil(() => h.Engine.Break.IsVisible, (float)limit, "the break card");
        return h.Engine.Time.RealTime - start;
    }

    [Fact]
    public void Quitting_and_starting_again_on_the_same_day_goes_on_with_the_time_already_played()
    {
        MemoryPreferenceStore prefs = Prefs(15);
        GameHarness first = Start(prefs, Morning);
        first.RunSeconds(600f);
        // The stored count may lag a few seconds behind the play, hence a range and not exactly
        // 600.
        Assert.InRange(prefs.GetInt(ParentsSettings.PlayedSecondsKey), 590, 600);
        // The day is kept as one number, year * 10000 + month * 100 + day.
        Assert.Equal(20260601, prefs.GetInt(ParentsSettings.PlayedDayKey));

        // Ten minutes played and a start at minute 11 leave the game closed for about one minute,
        // much less than the 15-minute break.
        GameHarness again = Start(prefs, Morning.AddMinutes(11));
        Assert.InRange(again.Engine.Break.PlayedSeconds, 590, 601);
        // The limit is 900 s and about 600 are carried over, so the card is due after about 300
        // more.
        Assert.InRange(SecondsToTheCard(again, 400), 290, 315);
    }

    [Theory]
    [InlineData(15, 10, 0, 10, 26)] // closed 16 minutes, longer than the break: that was the break
    [InlineData(45, 23, 30, 24, 10)] // the next day, though closed only half an hour of a 45-minute break
    public void A_long_close_or_a_new_day_starts_the_count_again_from_nothing(int breakMinutes, int hour, int minute, int againHour, int againMinute)
    {
        MemoryPreferenceStore prefs = Prefs(breakMinutes);
        DateTimeOffset start = new(2026, 6, 1, hour, minute, 0, TimeSpan.FromHours(2));
        GameHarness first = Start(prefs, start);
        first.RunSeconds(600f);
        // Minutes are added to midnight so that hour 24 is allowed: 24 * 60 + 10 = 1450 minutes is
        // 0:10 on 2 June.
        GameHarness again = Start(prefs, new DateTimeOffset(2026, 6, 1, 0, 0, 0, TimeSpan.FromHours(2)).AddMinutes(againHour * 60 + againMinute));
        Assert.InRange(again.Engine.Break.PlayedSeconds, 0, 0.1);
        Assert.Equal(0, again.Logged("Break reminder: 15 minutes of play, the game waits for a grown-up"));
    }

    [Fact]
    public void A_card_due_at_quitting_comes_back_at_once_and_once_a_grown_up_lets_it_go_the_count_is_kept_as_nothing()
    {
        MemoryPreferenceStore prefs = Prefs(15);
        GameHarness first = Start(prefs, Morning);
        SecondsToTheCard(first, 1000);
        // When the card comes the full 15 * 60 = 900 seconds are stored at once, which is how the
        // next start knows that a card is due.
        Assert.Equal(900, prefs.GetInt(ParentsSettings.PlayedSecondsKey));

        GameHarness again = Start(prefs, Morning.AddMinutes(20));
        Assert.True(again.Engine.Break.IsVisible); // closed five minutes after the card came, at 15 of play
        // Carrying on goes through the grown-up check, so the card leaves only after the right
        // answer; that also writes the count back to 0.
        again.TapOverlay(BreakReminder.CarryOnButton);
        again.TapAnswer(again.Gate.RightAnswer);
        Assert.False(again.Engine.Break.IsVisible);
        Assert.Equal(0, prefs.GetInt(ParentsSettings.PlayedSecondsKey));
    }

    [Fact]
    public void A_new_break_setting_counts_from_now_across_a_restart_too()
    {
        MemoryPreferenceStore prefs = Prefs(30);
        GameHarness first = Start(prefs, Morning);
        first.RunSeconds(700f);
        // Without the reset, 700 of the new 900 seconds would already be used up. The stored count
        // has to be 0 straight after the call, before another frame runs.
        ParentsSettings.SetBreakMinutes(first.Engine, 15);
        Assert.Equal(0, prefs.GetInt(ParentsSettings.PlayedSecondsKey));
        // 13 minutes are 780 s, so the game was closed for only about 80 s; the zero below cannot
        // come from a long close.
        GameHarness again = Start(prefs, Morning.AddMinutes(13));
        Assert.InRange(again.Engine.Break.PlayedSeconds, 0, 0.1);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(999999)]
    public void A_damaged_count_is_logged_and_starts_again(int stored)
    {
        MemoryPreferenceStore prefs = Prefs(15);
        prefs.SetInt(ParentsSettings.PlayedSecondsKey, stored);
        prefs.SetInt(ParentsSettings.PlayedDayKey, 20260601);
        // Kept in whole minutes since 1970. With the same day and a start one minute later,
        // neither a new day nor a long close can clear the count, so only its bad value can: -5 is
        // below zero and 999999 is more than the 86400 seconds of a day.
        prefs.SetInt(ParentsSettings.PlayedUntilKey, (int)(Morning.ToUnixTimeSeconds() / 60));
        GameHarness h = Start(prefs, Morning.AddMinutes(1));
        Assert.InRange(h.Engine.Break.PlayedSeconds, 0, 0.1);
        Assert.Contains($"Parents.PlayedSeconds = {stored} is outside a day's seconds; the count starts again", h.Errors);
    }
}
