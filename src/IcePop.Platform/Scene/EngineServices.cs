using IcePop.Platform.Ads;

namespace IcePop.Platform;

/// <summary>The services an engine runs with: desktop ones in the window, recording ones in tests.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required IReachability Reachability { get; init; }

    public required ILinkOpener Links { get; init; }

    public required IAppQuit Quit { get; init; }

    public required IRandom Random { get; init; }

    public required IAdsSdk Ads { get; init; }

    public required IInputSource Input { get; init; }

    /// <summary>The sound output; none records what would play (headless).</summary>
    public IAudioOutput? Audio { get; init; }

    public IScenePreparer Preparer { get; init; } = NoPreparation.Instance;

    /// <summary>Where keepsake pictures go; none refuses them.</summary>
    public IKeepsakeSaver Keepsakes { get; init; } = NoKeepsakes.Instance;

    /// <summary>The keepsake pictures kept so far, to look at again; none shows none.</summary>
    public IKeepsakeAlbum Album { get; init; } = NoKeepsakeAlbum.Instance;

    /// <summary>The wall clock with the local offset (which day it is, how long the game was closed).</summary>
    public Func<DateTimeOffset> WallClock { get; init; } = () => DateTimeOffset.Now;

    /// <summary>Seed of the random numbers that only decorate (particles).</summary>
    public ulong VisualSeed { get; init; } = 12345;
}
