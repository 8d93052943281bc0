namespace IcePop.Game.Frame;

/// <summary>
/// The game state: the player's choices and the fridge's mode, carried from scene to scene for the
/// life of the process. Only a new process resets it.
/// </summary>
public static class GameManager
{
    public static bool rateUsActive;
    public static int fruitSelected;
    public static bool fridgeRepaired;
    public static bool makeIce;
    public static bool makePopsical;
    public static bool anticlockwise = true;
    public static int traySelection;
    public static int frameSelection;
    public static int stickSelection;

    /// <summary>Puts every field back to its value at process start (a fresh process, for tests).</summary>
    internal static void ResetToProcessStart()
    {
        rateUsActive = false;
        fruitSelected = 0;
        fridgeRepaired = false;
        makeIce = false;
        makePopsical = false;
        anticlockwise = true;
        traySelection = 0;
        frameSelection = 0;
        stickSelection = 0;
    }
}
