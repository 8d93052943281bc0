using IcePop.Game.Access;
using IcePop.Platform;

namespace IcePop.Tests.Harness;

/// <summary>
/// The random player with keys and buttons mixed in: arrows, Tab, Space held for a while or tapped, Escape,
/// the gamepad's Start, digits and any other key, over the random pointer. It never acts while the ring is
/// on the quit prompt's yes. Hands over to the next source (the bot) when the pointer fuzzing does.
/// </summary>
public sealed class KeyFuzzPlayer : IInputSource
{
    private static readonly Control[] Keys =
    {
        Control.Up, Control.Down, Control.Left, Control.Right, Control.Next, Control.Previous, Control.Act, Control.Act,
        Control.Act, Control.Back, Control.Corner, Control.Switch,
    };

    private readonly SeededRandom random;
    private readonly FuzzPlayer pointer;
    private readonly GameHarness h;
    private Control held;
    private int heldFor;

    public KeyFuzzPlayer(GameHarness h, ulong seed, float seconds, IInputSource then)
    {
        this.h = h;
        random = new SeededRandom(seed ^ 0xBEEF);
        pointer = new FuzzPlayer(seed, seconds, then);
        Seconds = seconds;
    }

    public float Seconds { get; }

    public int KeyPresses { get; private set; }

    private int frames;
    private string scene = "";

    public InputSample Read(Engine engine)
    {
        if (engine.Scenes.ActiveScene != scene)
        {
            scene = engine.Scenes.ActiveScene;
            frames = 0;
        }
        InputSample s = pointer.Read(engine);
        if (++frames > Seconds * 60f) return s;
        // Mostly keys: the pointer only now and then.
        if (random.Range(0, 4) != 0) s = InputSample.Idle(s.PointerPosition);
        Control down = Control.None;
        int digit = -1;
        if (heldFor > 0 && --heldFor == 0) held = Control.None;
        if (held == Control.None && random.Range(0, 5) == 0)
        {
            int k = random.Range(0, Keys.Length + 3);
            if (k >= Keys.Length) digit = random.Range(0, 10);
            else if (Keys[k] != Control.Act || h.Assisted.Highlighted?.Thing?.Name != "YesButton")
            {
                down = Keys[k] | (Keys[k] is Control.Back or Control.Corner ? Control.None : Control.Switch);
                held = down;
                heldFor = random.Range(1, 40);
            }
            KeyPresses++;
        }
        return s with
        {
            Controls = new ControlSample(down, held, digit),
            BackWentDown = s.BackWentDown || (down & Control.Back) != 0,
            BackHeld = s.BackHeld || (held & Control.Back) != 0,
        };
    }
}
