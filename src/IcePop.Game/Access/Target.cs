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

/// <summary>
/// One thing the highlight can rest on: the object (none for a place), the world point of a place, the
/// scene's move it came from (none for anything else a child may do), and for a pick-up the drag that
/// says where the thing can go (the move's, or the thing's own for one the scene does not ask for now).
/// </summary>
internal readonly record struct Target(TargetKind Kind, SceneObject? Thing, Vec3 Place, BotMove? Move, int Frames = 0, DragMove? Drag = null)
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
