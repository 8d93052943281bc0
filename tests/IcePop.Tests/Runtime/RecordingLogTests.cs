/*
 * Writes to one RecordingLog from eight threads while the test thread reads it, then checks that
 * no line was lost, in total, per thread and among the errors.
 */
using IcePop.Platform;

namespace IcePop.Tests.Runtime;

public class RecordingLogTests
{
    [Fact]
    public void Lines_from_many_threads_at_once_are_all_kept_and_can_be_read_meanwhile()
    {
        var log = new RecordingLog();
        const int threads = 8, each = 5000;
        // One place more than the writers, for the test thread, so that the writes begin together
        // and not as each thread starts.
        using var start = new Barrier(threads + 1);
        var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < each; i++)
            {
                if (i % 2 == 0) log.Info($"line {t}");
                else log.Error($"line {t}");
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        start.SignalAndWait();
        while (writers.Any(w => w.IsAlive)) _ = log.Errors.Count() + log.Count("line 0"); // readers during the writes
        writers.ForEach(w => w.Join());
        Assert.Equal(threads * each, log.Lines.Count);
        for (int t = 0; t < threads; t++) Assert.Equal(each, log.Count($"line {t}"));
        Assert.Equal(threads * each / 2, log.Errors.Count());
    }
}
