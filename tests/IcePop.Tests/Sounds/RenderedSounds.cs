using IcePop.Game.Sounds;

namespace IcePop.Tests.Sounds;

/// <summary>One bank shared by the measuring tests, so each clip is synthesised once per run.</summary>
internal static class RenderedSounds
{
    public static readonly SoundBank Bank = new();

    public static TheoryData<string> AllNames() => Names(_ => true);

    public static TheoryData<string> OneShotNames() => Names(name => !Bank.IsLoop(name));

    public static TheoryData<string> LoopNames() => Names(Bank.IsLoop);

    private static TheoryData<string> Names(Func<string, bool> keep)
    {
        var data = new TheoryData<string>();
        foreach (var clip in new SoundBank().All.Where(c => keep(c.Name)))
            data.Add(clip.Name);
        return data;
    }
}
