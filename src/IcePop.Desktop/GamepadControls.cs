using IcePop.Platform;
using Microsoft.Xna.Framework.Input;

namespace IcePop.Desktop;

/// <summary>
/// Every gamepad SDL knows, plugged in at any time, read once a frame: the D-pad and the left stick
/// move the highlight, A acts, B is the back key, Start asks for the parents' corner, and any button
/// is a switch.
/// </summary>
internal sealed class GamepadControls
{
    // The stick counts as pushed past this, and as let go below the smaller figure, so it does not flicker.
    private const float StickOn = 0.6f;
    private const float StickOff = 0.35f;
    private readonly Control[] held = new Control[GamePad.MaximumGamePadCount];

    public ControlSample Read()
    {
        Control wentDown = Control.None, heldNow = Control.None;
        for (int i = 0; i < held.Length; i++)
        {
            GamePadState s = GamePad.GetState(i);
            Control c = s.IsConnected ? Controls(s, held[i]) : Control.None;
            wentDown |= c & ~held[i];
            held[i] = c;
            heldNow |= c;
        }
        return new ControlSample(wentDown, heldNow);
    }

    internal static Control Controls(GamePadState s, Control before)
    {
        Control c = Control.None;
        Microsoft.Xna.Framework.Vector2 stick = s.ThumbSticks.Left;
        if (s.DPad.Up == ButtonState.Pressed || Pushed(stick.Y, before, Control.Up)) c |= Control.Up;
        if (s.DPad.Down == ButtonState.Pressed || Pushed(-stick.Y, before, Control.Down)) c |= Control.Down;
        if (s.DPad.Left == ButtonState.Pressed || Pushed(-stick.X, before, Control.Left)) c |= Control.Left;
        if (s.DPad.Right == ButtonState.Pressed || Pushed(stick.X, before, Control.Right)) c |= Control.Right;
        if (s.Buttons.A == ButtonState.Pressed) c |= Control.Act | Control.Switch;
        if (s.Buttons.B == ButtonState.Pressed) c |= Control.Back;
        if (s.Buttons.Start == ButtonState.Pressed) c |= Control.Corner;
        if (s.Buttons.X == ButtonState.Pressed || s.Buttons.Y == ButtonState.Pressed || s.Buttons.LeftShoulder == ButtonState.Pressed
            || s.Buttons.RightShoulder == ButtonState.Pressed || s.Buttons.LeftStick == ButtonState.Pressed || s.Buttons.RightStick == ButtonState.Pressed)
            c |= Control.Switch;
        if ((c & (Control.Up | Control.Down | Control.Left | Control.Right)) != 0) c |= Control.Switch;
        return c;
    }

    private static bool Pushed(float amount, Control before, Control direction) =>
        amount > ((before & direction) != 0 ? StickOff : StickOn);
}
