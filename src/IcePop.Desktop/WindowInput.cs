using IcePop.Platform;
using Microsoft.Xna.Framework.Input;

namespace IcePop.Desktop;

/// <summary>
/// The window's pointer (the left mouse button, or a touch through SDL's mouse emulation) from SDL's
/// events, folded into one sample per frame, and the Escape key. Positions are flipped to a bottom-left
/// origin. Where SDL cannot be watched, the polled mouse state stands in.
/// </summary>
internal sealed class WindowInput : IInputSource, IDisposable
{
    private readonly Microsoft.Xna.Framework.Game game;
    private readonly SdlPointerEvents? events;
    private bool wasDown;
    private bool wasBack;

    public WindowInput(Microsoft.Xna.Framework.Game game, ILog log)
    {
        this.game = game;
        events = SdlPointerEvents.TryStart(new PointerFrameFolder(), out string? problem);
        if (events == null) log.Error($"Window input reads the polled mouse state: {problem}");
    }

    public InputSample Read(Engine engine)
    {
        int height = game.GraphicsDevice.PresentationParameters.BackBufferHeight;
        InputSample pointer = events != null ? events.Fold() : Polled();
        bool back = Keyboard.GetState().IsKeyDown(Keys.Escape);
        var sample = pointer with
        {
            PointerPosition = new Vec2(pointer.PointerPosition.X, height - pointer.PointerPosition.Y),
            BackWentDown = back && !wasBack,
            BackHeld = back,
        };
        wasBack = back;
        return sample;
    }

    private InputSample Polled()
    {
        MouseState m = Mouse.GetState();
        bool down = m.LeftButton == ButtonState.Pressed;
        var sample = new InputSample(down && !wasDown, !down && wasDown, down, new Vec2(m.X, m.Y), false, false);
        wasDown = down;
        return sample;
    }

    public void Dispose() => events?.Dispose();
}
