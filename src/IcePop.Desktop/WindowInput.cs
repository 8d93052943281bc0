using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace IcePop.Desktop;

/// <summary>
/// Reads the mouse's left button (or the first touch) and the Escape key, and turns them into the
/// frame's pointer edges. Positions are flipped to a bottom-left origin.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private readonly Microsoft.Xna.Framework.Game game;
    private bool wasDown;
    private bool wasBack;

    public WindowInput(Microsoft.Xna.Framework.Game game) => this.game = game;

    public InputSample Read(Engine engine)
    {
        int height = game.GraphicsDevice.PresentationParameters.BackBufferHeight;
        bool down;
        Vec2 at;
        TouchCollection touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            TouchLocation first = touches[0];
            down = first.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            at = new Vec2(first.Position.X, height - first.Position.Y);
        }
        else
        {
            MouseState m = Mouse.GetState();
            down = m.LeftButton == ButtonState.Pressed;
            at = new Vec2(m.X, height - m.Y);
        }
        bool back = Keyboard.GetState().IsKeyDown(Keys.Escape);
        var sample = new InputSample(down && !wasDown, !down && wasDown, down, at, back && !wasBack, back);
        wasDown = down;
        wasBack = back;
        return sample;
    }
}
