/*
 * Checks the sum that a grown-up must answer before the parents' corner or a link opens. Most
 * tests drive a bare GrownUpGate: Ask sets the question and the action to run, Answer, TypeDigit
 * or HandlePress reply to it, and Advance moves its clock during a wait. Two tests go through the
 * running game instead, to cover taps on the overlay and the back key. The log is part of what is
 * checked, as one line stands for one attempt.
 */
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

public class GrownUpCheckTests
{
    private static GameHarness AtMenu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        var h = new GameHarness(prefs).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// A gate without a game around it: time passes for it only when a test calls Advance. The
    /// fixed seed sets which questions come.
    /// </summary>
    private static (GrownUpGate Gate, RecordingLog Log, RecordingUrlLauncher Urls) Gate(ulong seed = 3)
    {
        var log = new RecordingLog();
        var urls = new RecordingUrlLauncher();
        return (new GrownUpGate(urls, log, seed), log, urls);
    }

    /// <summary>
    /// The space that ends the prefix "Grown-up check " matters: it matches the passed and not
    /// passed lines, while the messages about the wait go on with a colon and are left out.
    /// </summary>
    private static int Starting(RecordingLog log, string prefix) => log.Lines.Count(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void A_random_tapper_on_the_card_passes_about_one_attempt_in_a_hundred_and_every_attempt_is_one_log_line()
    {
        (GrownUpGate gate, RecordingLog log, _) = Gate();
        var taps = new SeededRandom(11);
        int passes = 0, waits = 0;
        while (Starting(log, "Grown-up check ") < 3000)
        {
            // Serves the whole wait in one go. A card still up then carries a fresh question; if
            // it is down, the next line asks again.
            if (gate.IsWaiting) { waits++; gate.Advance(GrownUpGate.WaitSeconds); }
            if (!gate.IsAsking) gate.Ask("the parents' corner", () => passes++);
            // Anywhere on the card, the cancel button included: a cancel is no attempt.
            var uv = new Vec2(GrownUpGate.Panel.X + taps.Range(0f, 1f) * GrownUpGate.Panel.Width, GrownUpGate.Panel.Y + taps.Range(0f, 1f) * GrownUpGate.Panel.Height);
            // A press may hit a digit, erase, cancel or nothing, so many rounds of the loop add no
            // attempt; hence the loop counts log lines and not presses.
            gate.HandlePress(uv);
        }
        int attempts = Starting(log, "Grown-up check passed") + Starting(log, "Grown-up check not passed");
        Assert.Equal(passes, Starting(log, "Grown-up check passed"));
        Assert.InRange(attempts, 2000, 3000);
        // The answers have two digits, so blind typing should hit about one in a hundred; the
        // range leaves room for chance and for uneven digits.
        Assert.InRange(passes / (double)attempts, 0.002, 0.02);
        // Three wrong answers in a row bring one wait, so there are a little under a third as many
        // waits as attempts. For 3000 attempts the range is 750 to 1001.
        Assert.InRange(waits, attempts / 4, attempts / 3 + 1);
    }

    [Fact]
    public void The_third_wrong_answer_in_a_row_keeps_the_card_up_with_a_wait_and_a_fresh_question_follows_it()
    {
        (GrownUpGate gate, RecordingLog log, _) = Gate();
        int opened = 0;
        for (int i = 0; i < 2; i++)
        {
            gate.Ask("the parents' corner", () => opened++);
            // One more than the right answer is wrong for sure, and at most 82, so it still has
            // two digits.
            gate.Answer(gate.RightAnswer + 1);
            Assert.False(gate.IsAsking); // a wrong answer closes the check
        }
        gate.Ask("the parents' corner", () => opened++);
        gate.Answer(gate.RightAnswer + 1);
        Assert.Equal(3, log.Count("Grown-up check not passed; the parents' corner stays closed"));
        Assert.True(gate.IsAsking && gate.IsWaiting);
        Assert.Equal(30, gate.WaitSecondsLeft);
        Assert.Equal(1, log.Count("Grown-up check: 3 wrong answers in a row, the next question comes in 30 s"));

        // Nothing can be typed while it waits, and cancelling and asking again does not end the wait.
        Assert.False(gate.TypeDigit(gate.RightAnswer / 10));
        gate.Answer(gate.RightAnswer);
        gate.HandlePress(GrownUpGate.DigitKeys[4].Center);
        gate.Cancel();
        // The wait runs on while the card is closed: 30 - 20 leaves the 10 seconds seen after
        // asking again.
        gate.Advance(20f);
        gate.Ask("the parents' corner", () => opened++);
        Assert.True(gate.IsWaiting);
        Assert.Equal(10, gate.WaitSecondsLeft);
        gate.Advance(9.5f);
        Assert.True(gate.IsWaiting);
        // Still three: the right answer and the key press given during the wait counted neither as
        // passed nor as wrong.
        Assert.Equal(3, Starting(log, "Grown-up check not passed"));

        Assert.Equal(0, log.Count("Grown-up check: the wait is over"));
        // 9.5 s left half a second, so 0.6 s goes just past the end. The card that was up stays up
        // and takes the new question.
        gate.Advance(0.6f);
        Assert.Equal(1, log.Count("Grown-up check: the wait is over"));
        Assert.False(gate.IsWaiting);
        Assert.True(gate.IsAsking);
        Assert.InRange(gate.RightAnswer, 36, 81);
        gate.Answer(gate.RightAnswer);
        // Exactly one action ran, that of the last Ask; those of the three failed checks and of
        // the cancelled one were dropped.
        Assert.Equal(1, opened);
        Assert.Equal(1, log.Count("Grown-up check passed: the parents' corner"));
    }

    [Fact]
    public void A_right_answer_starts_the_count_of_wrong_answers_again()
    {
        (GrownUpGate gate, _, _) = Gate();
        void Attempt(bool right)
        {
            gate.Ask("the link", () => { });
            gate.Answer(right ? gate.RightAnswer : gate.RightAnswer + 1);
        }
        // Two wrong, one right, two wrong: four wrong in all but never three in a row, so no wait
        // yet. The next wrong one is the third since the right answer and brings it.
        Attempt(false);
        Attempt(false);
        Attempt(true);
        Attempt(false);
        Attempt(false);
        Assert.False(gate.IsWaiting);
        Attempt(false);
        Assert.True(gate.IsWaiting);
    }

    [Fact]
    public void Digits_from_another_input_answer_erase_takes_one_back_and_nothing_takes_them_once_closed()
    {
        (GrownUpGate gate, RecordingLog log, _) = Gate();
        bool opened = false;
        gate.Ask("the parents' corner", () => opened = true);
        int right = gate.RightAnswer;
        // With nothing typed there is nothing to erase, and 10 is no digit; both calls return
        // false and change nothing.
        Assert.False(gate.Erase());
        Assert.False(gate.TypeDigit(10));
        // A wrong first digit on purpose: for 42 it is 4 + 1 = 5. Once it is erased, 4 and 2 can
        // be typed as if it had never been there.
        Assert.True(gate.TypeDigit((right / 10 + 1) % 10));
        Assert.Equal(1, gate.TypedCount);
        Assert.True(gate.Erase());
        Assert.Equal(0, gate.TypedCount);
        Assert.True(gate.TypeDigit(right / 10));
        Assert.False(opened);
        // The second digit completes the answer and it is judged at once; there is no separate key
        // to confirm it.
        Assert.True(gate.TypeDigit(right % 10));
        Assert.True(opened);
        Assert.False(gate.IsAsking);
        Assert.Equal(1, Starting(log, "Grown-up check "));
        Assert.False(gate.TypeDigit(1)); // closed: nothing takes a digit
    }

    [Fact]
    public void The_pad_erase_key_takes_a_digit_back_and_a_press_between_the_keys_types_nothing()
    {
        GameHarness h = AtMenu();
        h.Click("ParentsButton");
        int right = h.Gate.RightAnswer;
        h.TapOverlay(GrownUpGate.DigitKeys[(right / 10 + 1) % 10]);
        Assert.Equal(1, h.Gate.TypedCount);
        h.TapOverlay(GrownUpGate.EraseKey);
        Assert.Equal(0, h.Gate.TypedCount);
        ViewRect one = GrownUpGate.DigitKeys[1], two = GrownUpGate.DigitKeys[2];
        // A target of no width, halfway between the right edge of key 1 and the left edge of key
        // 2, so the tap falls into the gap.
        h.TapOverlay(new ViewRect((one.X + one.Width + two.X) / 2f, one.Y, 0f, one.Height));
        h.TapOverlay(GrownUpGate.QuestionArea);
        Assert.Equal(0, h.Gate.TypedCount);
        // The right answer still opens the corner, so neither the erased digit nor the two stray
        // taps left anything behind.
        h.TapAnswer(right);
        Assert.True(h.Find("ParentsCorner").ActiveInHierarchy);
    }

    [Fact]
    public void The_back_key_cancels_the_check_and_the_menu_behind_it_does_not_open_its_quit_prompt()
    {
        GameHarness h = AtMenu();
        h.Click("ParentsButton");
        Assert.True(h.Gate.IsBlocking);
        h.Input.HoldBack();
        // The key stays down for frames after the check has gone. The menu is then in charge again
        // and must not take the same press as its own.
        h.Step(6);
        Assert.False(h.Gate.IsBlocking);
        h.Input.ReleaseBack();
        h.Step(4);
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);
        // Cancelling is no attempt: it leaves neither a passed nor a not passed line.
        Assert.Equal(0, Starting(h.Log, "Grown-up check "));
        Assert.Equal(0, h.Logged("Exit Button Pressed"));

        // The next press of the back key is the menu's own again.
        h.Input.HoldBack();
        h.Step(2);
        h.Input.ReleaseBack();
        h.Step(2);
        Assert.Equal(1, h.Logged("Exit Button Pressed"));
    }

    [Fact]
    public void Every_question_is_a_times_table_with_a_two_digit_answer_and_the_keys_do_not_overlap()
    {
        (GrownUpGate gate, _, _) = Gate(5);
        for (int i = 0; i < 200; i++)
        {
            gate.Ask("the link", () => { });
            // The factors run from 6 to 9, so the answers lie between 6 × 6 = 36 and 9 × 9 = 81.
            Assert.InRange(gate.RightAnswer, 36, 81);
            Assert.Matches(@"^[6-9] × [6-9] = \?$", gate.Question);
            // A cancel does not count as a wrong answer, so 200 questions can follow each other
            // without a wait.
            gate.Cancel();
        }
        var keys = GrownUpGate.DigitKeys.Append(GrownUpGate.EraseKey).Append(GrownUpGate.CancelButton).ToArray();
        for (int i = 0; i < keys.Length; i++)
        {
            // Big enough for a finger at the smallest window, inside the card.
            Assert.True(keys[i].Width * 480 >= 26 && keys[i].Height * 272 >= 26, $"key {i} is too small");
            // Two opposite corners inside the panel are enough to put the whole key inside it.
            Assert.True(GrownUpGate.Panel.Contains(new Vec2(keys[i].X, keys[i].Y)) && GrownUpGate.Panel.Contains(new Vec2(keys[i].X + keys[i].Width, keys[i].Y + keys[i].Height)));
            for (int j = i + 1; j < keys.Length; j++)
                Assert.False(keys[i].X < keys[j].X + keys[j].Width && keys[j].X < keys[i].X + keys[i].Width
                    && keys[i].Y < keys[j].Y + keys[j].Height && keys[j].Y < keys[i].Y + keys[i].Height, $"keys {i} and {j} overlap");
        }
    }
}
