namespace IcePop.Game.Fridge;

/// <summary>
/// What the fridge waits for next: the one thing a press (or a drag) can do. A stage moves on as soon as
/// its work is done; while the animation that work started plays, <c>stop</c> keeps presses out. The
/// script's press, the bot's plan (and so the ghost hand) and the release rule all switch on it.
/// </summary>
internal enum FridgeStage
{
    /// <summary>The broken fridge speaks for five seconds; every press waits.</summary>
    Introduction,

    /// <summary>A press on the fridge turns it round. The back area covers the cover, so the same press on
    /// the cover also does the next stage's zoom: one press, two stages.</summary>
    TurnRound,

    /// <summary>A press on the cover zooms onto the back and brings the screwdriver.</summary>
    LookAtCover,

    /// <summary>The screwdriver's tip dragged onto a screw; <c>GameManager.anticlockwise</c> says out or in.</summary>
    BringScrewdriver,

    /// <summary>The head-on view shows: circling round it turns the screw; its turner calls back when done.</summary>
    TurnScrew,

    TakeCoverOff,
    TakeOldFanOut,
    FitNewFan,
    PutCoverBack,
    SwitchOn,

    /// <summary>An ice-pop visit: opens in the first frame in which the rate-us prompt is not up.</summary>
    WaitForPrompt,

    OpenDoor,
    PutItemIn,
    CloseDoor,

    /// <summary>The door opens on the frozen item; the same press on the item also takes it out.</summary>
    OpenFrozenDoor,

    TakeItemOut,

    /// <summary>The task is done, or there is none: nothing more to press.</summary>
    Done,
}
