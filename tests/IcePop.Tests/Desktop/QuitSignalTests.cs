/*
 * Checks how QuitSignals.Take sorts signals into one quit: the first name is kept, signals close
 * behind it count as handled, and a later one is turned down. Names and millisecond times are
 * passed in directly, so nothing depends on a real clock.
 */
using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public class QuitSignalTests
{
    [Fact]
    public void The_first_signal_wins_one_with_it_is_part_of_the_same_quit_and_a_later_one_ends_the_process()
    {
        using var signals = new QuitSignals(listen: false);
        Assert.Null(signals.Received);
        Assert.True(signals.Take("SIGHUP", 10_000));
        Assert.True(signals.Take("SIGTERM", 10_000 + QuitSignals.TogetherMilliseconds - 1));
        Assert.Equal("SIGHUP", signals.Received);
        // Only one millisecond after the second signal, yet refused: the span runs from the first
        // signal and is not extended by others.
        Assert.False(signals.Take("SIGINT", 10_000 + QuitSignals.TogetherMilliseconds));
        Assert.Equal("SIGHUP", signals.Received);
    }

    [Fact]
    public void Signals_arriving_at_once_on_many_threads_leave_one_name_and_all_are_handled()
    {
        string[] names = { "SIGTERM", "SIGINT", "SIGHUP", "SIGTERM", "SIGINT", "SIGHUP", "SIGTERM", "SIGINT" };
        for (int round = 0; round < 50; round++)
        {
            using var signals = new QuitSignals(listen: false);
            using var start = new Barrier(names.Length);
            var handled = new bool[names.Length];
            var seen = new string?[names.Length];
            var threads = Enumerable.Range(0, names.Length).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                handled[i] = signals.Take(names[i], 50_000);
                // Read straight after Take, so the winning name must already be visible to the
                // threads that lost the race.
                seen[i] = signals.Received;
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.All(handled, Assert.True);
            Assert.Contains(signals.Received, names);
            Assert.All(seen, s => Assert.Equal(signals.Received, s));
        }
    }
}
