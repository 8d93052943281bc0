using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// One thing a player does next, as a scene's state calls for it: tap something, drag something to a
/// place, or trace a path with a held finger. <see cref="Step"/> names it (screenshots and logs use it);
/// <see cref="Watch"/>, when set, names the moment a little after it, worth a look too.
/// </summary>
internal abstract record BotMove(string Step)
{
    public string? Watch { get; init; }

    /// <summary>Game seconds to let the scene answer before the next decision.</summary>
    public float Pause { get; init; } = 0.4f;

    /// <summary>The scene leaves after this move (a next button): the plan ends with it.</summary>
    public bool Leaves { get; init; }
}

internal sealed record TapMove(string Step, SceneObject Target) : BotMove(Step);

/// <summary>Press on the thing, move to the world point while held, let go there.</summary>
internal sealed record DragMove(string Step, SceneObject Thing, Vec3 To, int Frames = 45) : BotMove(Step)
{
    /// <summary>Every other place the thing may go now (each dry cavity, each screw still to turn), for the keys' highlight.</summary>
    public IReadOnlyList<Vec3> OtherPlaces { get; init; } = Array.Empty<Vec3>();
}

/// <summary>Press at the path's start, follow it (t from 0 to 1) while held, let go at its end.</summary>
internal sealed record TraceMove(string Step, Func<float, Vec3> Path, int Frames) : BotMove(Step)
{
    /// <summary>A circle round a thing that follows the finger wherever it is (the screwdriver's head-on view): with tap-to-carry the pointer circles it with the button up.</summary>
    public bool FollowsHover { get; init; }

    /// <summary>The moving thing the path follows (a fruit in flight), if any: the path means nothing once it is gone.</summary>
    public SceneObject? Follows { get; init; }
}
