/*
 * Tests how PointerFrameFolder reduces the mouse events of a frame to one InputSample. Press, Move
 * and Release feed it events as they come, and Fold, called once at the end of each frame, returns
 * the sample and keeps whatever must wait for the next.
 */
using System.Globalization;
using IcePop.Desktop;
using IcePop.Platform;

namespace IcePop.Tests.Desktop;

public class PointerFrameFolderTests
{
    // Events of each frame ("down x y", "move x y", "up x y"; frames split by '|') and the sample each frame reads.
    [Theory]
    [InlineData("down 10 20, up 12 20 | ", "tap 10 20 | idle 12 20")]
    [InlineData("down 10 20 | move 30 40, move 50 60 | up 55 65 | ", "press 10 20 | hold 50 60 | release 55 65 | idle 55 65")]
    [InlineData("down 10 20, move 30 40 | ", "press 10 20 | hold 30 40")]
    [InlineData("down 1 1 | up 2 2, down 3 3 | | ", "press 1 1 | release 2 2 | press 3 3 | hold 3 3")]
    [InlineData("down 1 1 | up 2 2, down 3 3, up 4 4 | | ", "press 1 1 | release 2 2 | tap 3 3 | idle 4 4")]
    [InlineData("down 1 1, up 2 2, down 3 3 | ", "press 3 3 | hold 3 3")]
    [InlineData("up 5 5 | down 6 6 | down 7 7 | ", "idle 5 5 | press 6 6 | hold 7 7 | hold 7 7")]
    [InlineData("move 5 6 | | move 7 8", "idle 5 6 | idle 5 6 | idle 7 8")]
    public void Window_events_fold_into_one_sample_per_frame(string events, string expected)
    {
        // One instance serves the whole row, because state carries over: after a press, "up 2 2,
        // down 3 3" in one frame gives the release now and the press in the next.
        var folder = new PointerFrameFolder();
        var seen = new List<InputSample>();
        // Empty pieces are kept here, so a blank between bars is a frame without events that still
        // yields a sample.
        foreach (string frame in events.Split('|'))
        {
            foreach (string e in frame.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string[] w = e.Split(' ');
                var at = new Vec2(Num(w[1]), Num(w[2]));
                if (w[0] == "down") folder.Press(at);
                else if (w[0] == "move") folder.Move(at);
                else folder.Release(at);
            }
            seen.Add(folder.Fold());
        }
        Assert.Equal(expected.Split('|').Select(s => Sample(s.Trim())), seen);
    }

    /// <summary>
    /// An unlisted word counts as idle, so a misspelt expectation would be read as idle.
    /// </summary>
    private static InputSample Sample(string text)
    {
        string[] w = text.Split(' ');
        var at = new Vec2(Num(w[1]), Num(w[2]));
        return w[0] switch
        {
            "tap" => InputSample.PressAndRelease(at),
            "press" => InputSample.Press(at),
            "hold" => InputSample.Hold(at),
            "release" => InputSample.Release(at),
            _ => InputSample.Idle(at),
        };
    }

    /// <summary>
    /// Keeps the parsing independent of the machine's decimal separator.
    /// </summary>
    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
