namespace IcePop.Platform;

/// <summary>Whether the device reports any internet reachability.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>Reachability set from outside: the command line's --offline, or a test.</summary>
public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool reachable) => IsReachable = reachable;

    public bool IsReachable { get; set; }
}
