using System.Collections.Concurrent;

namespace IcePop.Desktop;

/// <summary>
/// The work done beside the window's making (the preferences, the first art, the game's content), taken in
/// turn by a few threads of their own, one per two cores: on two cores, three such jobs at once took about
/// 25 ms from the main thread while it made the window and its OpenGL context; one takes the other core alone.
/// </summary>
internal static class StartUpWork
{
    public static readonly int Threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

    private static readonly BlockingCollection<Action> Jobs = new();
    private static bool started;

    /// <summary>Queues a job; its task gives back its result or its exception. A job must not wait for a later one.</summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (Jobs)
        {
            if (!started)
            {
                started = true;
                for (int i = 0; i < Threads; i++)
                    new Thread(() =>
                    {
                        foreach (Action job in Jobs.GetConsumingEnumerable()) job();
                    })
                    { IsBackground = true, Name = "Start-up work" }.Start();
            }
            Jobs.Add(() =>
            {
                try
                {
                    done.SetResult(work());
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            });
        }
        return done.Task;
    }
}
