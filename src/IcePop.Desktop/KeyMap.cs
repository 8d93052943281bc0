/*
 * Turns keyboard input into Control flags plus a typed digit, with -1 for no digit, along two
 * separate paths. FromSdl keeps no state and translates one key code with its modifiers, leaving
 * the caller to pass the result on. FeedPolled compares two keyboard snapshots and sends the
 * differences straight to a KeyFrameFolder as Down and Up calls, which the folder's Fold then
 * turns into one sample.
 */
using IcePop.Platform;
using Microsoft.Xna.Framework.Input;

namespace IcePop.Desktop;

/// <summary>Which control a key is: SDL's key codes for the event watch, MonoGame's keys for the polled fallback.</summary>
internal static class KeyMap
{
    /// <summary>
    /// SDL sets this bit on codes of keys that have no character, so they cannot collide with
    /// character codes such as '0' or 27.
    /// </summary>
    private const int SdlScancodeBit = 1 << 30;
    /// <summary>
    /// Covers the left (1) and right (2) shift bits, so either key counts.
    /// </summary>
    private const ushort SdlShift = 0x0003;

    /// <summary>The control of an SDL key code (with its modifiers), and the digit it types or -1.</summary>
    public static (Control Control, int Digit) FromSdl(int keycode, ushort modifiers)
    {
        bool shift = (modifiers & SdlShift) != 0;
        if (keycode is >= '0' and <= '9') return (Control.Switch, keycode - '0');
        // Keypad 1 to 9 are consecutive: 0x5B gives 0x5B - 0x59 + 1 = 3. Keypad 0 follows 9, so it
        // needs its own case. An unlisted key still yields Switch, without a digit.
        return keycode switch
        {
            ' ' or '\r' => (Control.Act | Control.Switch, -1),
            '\t' => ((shift ? Control.Previous : Control.Next) | Control.Switch, -1),
            27 => (Control.Back, -1),
            SdlScancodeBit | 0x44 => (Control.FullScreen, -1),
            SdlScancodeBit | 0x4F => (Control.Right | Control.Switch, -1),
            SdlScancodeBit | 0x50 => (Control.Left | Control.Switch, -1),
            SdlScancodeBit | 0x51 => (Control.Down | Control.Switch, -1),
            SdlScancodeBit | 0x52 => (Control.Up | Control.Switch, -1),
            SdlScancodeBit | 0x58 => (Control.Act | Control.Switch, -1), // keypad Enter
            >= (SdlScancodeBit | 0x59) and <= (SdlScancodeBit | 0x61) => (Control.Switch, keycode - (SdlScancodeBit | 0x59) + 1),
            SdlScancodeBit | 0x62 => (Control.Switch, 0),
            _ => (Control.Switch, -1),
        };
    }

    private static readonly (Keys Key, Control Control)[] Polled =
    {
        (Keys.Space, Control.Act | Control.Switch), (Keys.Enter, Control.Act | Control.Switch), (Keys.Escape, Control.Back),
        (Keys.F11, Control.FullScreen), (Keys.Up, Control.Up | Control.Switch), (Keys.Down, Control.Down | Control.Switch),
        (Keys.Left, Control.Left | Control.Switch), (Keys.Right, Control.Right | Control.Switch),
    };

    /// <summary>Feeds the keys' changes since the last frame into the folder (where SDL's events cannot be watched).</summary>
    public static void FeedPolled(KeyboardState now, KeyboardState before, KeyFrameFolder folder)
    {
        foreach ((Keys key, Control c) in Polled)
        {
            // Only a change between snapshots is sent; a key held in both sends nothing.
            if (now.IsKeyDown(key) && !before.IsKeyDown(key)) folder.Down(c);
            else if (!now.IsKeyDown(key) && before.IsKeyDown(key)) folder.Up(c);
        }
        bool shift = now.IsKeyDown(Keys.LeftShift) || now.IsKeyDown(Keys.RightShift);
        // Release lifts both directions, because shift may have changed since Tab went down.
        if (now.IsKeyDown(Keys.Tab) && !before.IsKeyDown(Keys.Tab)) folder.Down(shift ? Control.Previous : Control.Next);
        else if (!now.IsKeyDown(Keys.Tab) && before.IsKeyDown(Keys.Tab)) folder.Up(Control.Previous | Control.Next);
        // Relies on D0 to D9 being consecutive. The folder keeps only the first digit of a frame.
        for (int d = 0; d <= 9; d++)
            if (now.IsKeyDown(Keys.D0 + d) && !before.IsKeyDown(Keys.D0 + d)) folder.Down(Control.Switch, d);
            else if (!now.IsKeyDown(Keys.D0 + d) && before.IsKeyDown(Keys.D0 + d)) folder.Up(Control.Switch);
    }
}
