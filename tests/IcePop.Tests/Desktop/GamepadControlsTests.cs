/*
 * Built pad states go through GamepadControls.Controls, so no real gamepad is needed. Its second
 * argument is the set of controls held before, which lets the tests check a stick position against
 * what came earlier. The expected values are flag sets, as one input can raise several controls at
 * once.
 */
using IcePop.Desktop;
using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace IcePop.Tests.Desktop;

public class GamepadControlsTests
{
    /// <summary>
    /// Sets only the left stick and the d-pad's up direction; the right stick, the triggers and the
    /// other directions stay at rest.
    /// </summary>
    private static GamePadState Pad(Buttons buttons = 0, float stickX = 0f, float stickY = 0f, bool dpadUp = false) =>
        new(new GamePadThumbSticks(new Vector2(stickX, stickY), Vector2.Zero), new GamePadTriggers(0f, 0f), new GamePadButtons(buttons),
            new GamePadDPad(dpadUp ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released));

    [Theory]
    [InlineData(Buttons.A, Control.Act | Control.Switch)]
    [InlineData(Buttons.B, Control.Back)]
    [InlineData(Buttons.Start, Control.Corner)]
    [InlineData(Buttons.X, Control.Switch)]
    [InlineData(Buttons.RightShoulder, Control.Switch)]
    public void Each_button_is_its_control(Buttons button, Control control) =>
        Assert.Equal(control, GamepadControls.Controls(Pad(button), Control.None));

    [Fact]
    public void The_d_pad_and_the_stick_steer_and_the_stick_lets_go_only_well_back_from_its_push()
    {
        Assert.Equal(Control.Up | Control.Switch, GamepadControls.Controls(Pad(dpadUp: true), Control.None));
        Assert.Equal(Control.Right | Control.Switch, GamepadControls.Controls(Pad(stickX: 0.8f), Control.None));
        // A negative Y on the stick means down.
        Assert.Equal(Control.Down | Control.Switch, GamepadControls.Controls(Pad(stickY: -0.8f), Control.None));
        // Half way: not yet a push, but still held once pushed.
        Assert.Equal(Control.None, GamepadControls.Controls(Pad(stickX: 0.5f), Control.None));
        // The same 0.5 gave nothing from rest; here it keeps Right because Right was already held.
        // At 0.2 even a held Right is dropped.
        Assert.Equal(Control.Right | Control.Switch, GamepadControls.Controls(Pad(stickX: 0.5f), Control.Right));
        Assert.Equal(Control.None, GamepadControls.Controls(Pad(stickX: 0.2f), Control.Right));
    }
}
