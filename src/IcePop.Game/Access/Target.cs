using IcePop.Game.Bot;
using IcePop.Platform;

namespace IcePop.Game.Access;

/// <summary>What a press on the highlight does: tap a button or a thing, pick a thing up, trace a path, or put the carried thing down at a place.</summary>
internal enum TargetKind : byte
{
    Tap,
    PickUp,
    Trace,
    Place,
}

/// <summary>One thing the highlight can rest on: the object (none for a place), the world point of a place, and the scene's move it came from.</summary>
internal readonly record struct Target(TargetKind Kind, SceneObject? Thing, Vec3 Place, BotMove? Move, int Frames = 0)
{
    public TraceMove? Trace => Move as TraceMove;

    /// <summary>The world point a press goes to.</summary>
    public Vec3 PressPoint => Kind switch
    {
        TargetKind.Place => Place,
        TargetKind.Trace => Trace!.Path(0f),
        _ => Thing!.Position,
    };
}
