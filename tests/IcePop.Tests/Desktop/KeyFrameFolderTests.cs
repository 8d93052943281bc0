/*
 * KeyFrameFolder gathers key events between frames, and Fold turns them into one ControlSample
 * with the keys pressed since the last fold and the keys still held. The main test writes frames
 * as short text, replays them and compares the samples in order. The others check typed digits and
 * the mapping from SDL key codes to controls.
 */
using IcePop.Desktop;
using IcePop.Platform;

namespace IcePop.Tests.Desktop;

public class KeyFrameFolderTests
{
    // Key events of each frame ("down Act", "up Act"; frames split by '|') and what each frame reads ("-" for nothing):
    // pressed keys, then "/" and the keys held at the frame's end.
    [Theory]
    [InlineData("down Back, up Back | ", "Back/ | /")]
    [InlineData("down Act | | up Act | ", "Act/Act | /Act | / | /")]
    [InlineData("down Act, up Act, down Act | up Act", "Act/Act | /")]
    [InlineData("down Act | up Act, down Act | ", "Act/Act | Act/Act | /Act")]
    [InlineData("down Right, down Act, up Right | up Act", "Right,Act/Act | /")]
    [InlineData("up Act | down Left | ", "/ | Left/Left | /Left")]
    public void Key_events_fold_into_one_sample_per_frame_and_a_tap_inside_a_frame_is_one_press(string events, string expected)
    {
        var folder = new KeyFrameFolder();
        var seen = new List<ControlSample>();
        // An empty part, such as the one after a trailing '|', is still a frame: it has no events
        // but is folded, which shows that presses do not carry over.
        foreach (string frame in events.Split('|'))
        {
            foreach (string e in frame.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string[] w = e.Split(' ');
                Control c = Enum.Parse<Control>(w[1]);
                if (w[0] == "down") folder.Down(c);
                else folder.Up(c);
            }
            // In "down Act | up Act, down Act" the second frame reads Act as pressed again, though
            // it was held at the end of both frames.
            seen.Add(folder.Fold());
        }
        Assert.Equal(expected.Split('|').Select(s => Sample(s.Trim())), seen);
    }

    [Fact]
    public void A_digit_typed_and_let_go_inside_one_frame_is_read_once()
    {
        var folder = new KeyFrameFolder();
        folder.Down(Control.Switch, 4);
        folder.Up(Control.Switch);
        Assert.Equal(4, folder.Fold().Digit);
        // Fold uses the digit up; -1 stands for no digit, since 0 is a digit itself.
        Assert.Equal(-1, folder.Fold().Digit);
    }

    /// <summary>
    /// SDL sets bit 30 in codes built from a scancode instead of a character. Modifier 1 turns tab
    /// from Next into Previous, and a key without a meaning of its own, such as 'q', still gives
    /// Switch.
    /// </summary>
    [Theory]
    [InlineData(' ', 0, Control.Act | Control.Switch, -1)]
    [InlineData('\r', 0, Control.Act | Control.Switch, -1)]
    [InlineData('\t', 0, Control.Next | Control.Switch, -1)]
    [InlineData('\t', 1, Control.Previous | Control.Switch, -1)]
    [InlineData(27, 0, Control.Back, -1)]
    [InlineData('7', 0, Control.Switch, 7)]
    [InlineData((1 << 30) | 0x4F, 0, Control.Right | Control.Switch, -1)]
    [InlineData((1 << 30) | 0x52, 0, Control.Up | Control.Switch, -1)]
    [InlineData((1 << 30) | 0x44, 0, Control.FullScreen, -1)]
    [InlineData((1 << 30) | 0x62, 0, Control.Switch, 0)]
    [InlineData('q', 0, Control.Switch, -1)]
    public void SDL_keys_map_to_their_controls(int keycode, int modifiers, Control control, int digit) =>
        Assert.Equal((control, digit), KeyMap.FromSdl(keycode, (ushort)modifiers));

    /// <summary>
    /// Reads "Right,Act/Act" as Right and Act pressed, Act held. The slash must be there even when
    /// both sides are empty.
    /// </summary>
    private static ControlSample Sample(string text)
    {
        string[] halves = text.Split('/');
        return new ControlSample(Controls(halves[0]), Controls(halves[1]));
    }

    /// <summary>
    /// An empty list has no entries left after the split and so gives Control.None.
    /// </summary>
    private static Control Controls(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries).Aggregate(Control.None, (all, c) => all | Enum.Parse<Control>(c));
}
