using IcePop.Platform;
using Microsoft.Xna.Framework.Input;

namespace IcePop.Desktop;

/// <summary>
/// The window's pointer (the left mouse button, or a touch through SDL's mouse emulation) and keys from
/// SDL's events, each folded into one sample per frame, and the gamepads, polled. Positions are flipped to
/// a bottom-left origin. Where SDL cannot be watched, the polled mouse and keyboard stand in.
/// </summary>
internal sealed class WindowInput : IInputSource, IDisposable
{
    private readonly Microsoft.Xna.Framework.Game game;
    private readonly SdlInputEvents? events;
    private readonly KeyFrameFolder polledKeys = new();
    private readonly GamepadControls gamepads = new();
    private KeyboardState keysBefore;
    private bool wasDown;

    public WindowInput(Microsoft.Xna.Framework.Game game, ILog log)
    {
        this.game = game;
        events = SdlInputEvents.TryStart(new PointerFrameFolder(), new KeyFrameFolder(), out string? problem);
        if (events == null) log.Error($"Window input reads the polled mouse and keyboard: {problem}");
    }

    /// <summary>F11 went down in the frame just read.</summary>
    public bool FullScreenPressed { get; private set; }

    public InputSample Read(Engine engine)
    {
        int height = game.GraphicsDevice.PresentationParameters.BackBufferHeight;
        InputSample pointer = events != null ? events.Fold() : Polled();
        ControlSample keys = events != null ? events.FoldKeys() : PolledKeys();
        ControlSample controls = keys.Merge(gamepads.Read());
        FullScreenPressed = controls.Pressed(Control.FullScreen);
        return pointer with
        {
            PointerPosition = new Vec2(pointer.PointerPosition.X, height - pointer.PointerPosition.Y),
            BackWentDown = controls.Pressed(Control.Back),
            BackHeld = controls.IsHeld(Control.Back),
            Controls = controls,
        };
    }

    private InputSample Polled()
    {
        MouseState m = Mouse.GetState();
        bool down = m.LeftButton == ButtonState.Pressed;
        var sample = new InputSample(down && !wasDown, !down && wasDown, down, new Vec2(m.X, m.Y), false, false);
        wasDown = down;
        return sample;
    }

    private ControlSample PolledKeys()
    {
        KeyboardState now = Keyboard.GetState();
        KeyMap.FeedPolled(now, keysBefore, polledKeys);
        keysBefore = now;
        return polledKeys.Fold();
    }

    public void Dispose() => events?.Dispose();
}
