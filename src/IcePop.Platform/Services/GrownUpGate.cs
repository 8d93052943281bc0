namespace IcePop.Platform;

/// <summary>
/// The grown-up check in front of every outside link and every grown-ups' place: a multiplication
/// whose two-digit answer is typed on a big number pad (or the keyboard's digits), with a cancel
/// button. A random tapper passes one attempt in a hundred; a wrong answer closes the check, and the
/// third wrong answer in a row keeps the card up with a calm wait before the next question. Only a
/// right answer runs what was asked for (hands the link on, opens the parents' corner). Only absolute
/// http and https links are accepted; anything else is refused with an error line.
/// </summary>
public sealed class GrownUpGate : Overlay, ILinkOpener, IGrownUpCheck
{
    public const int WrongAnswersBeforeWait = 3;
    public const float WaitSeconds = 30f;
    public const int AnswerDigits = 2;

    public static readonly ViewRect Panel = new(0.15f, 0.06f, 0.7f, 0.88f);
    public static readonly ViewRect CancelButton = new(0.78f, 0.82f, 0.055f, 0.1f);

    /// <summary>The pad's keys for the digits 0 to 9: 1 2 3 / 4 5 6 / 7 8 9 / erase 0.</summary>
    public static readonly ViewRect[] DigitKeys = MakeDigitKeys();

    public static readonly ViewRect EraseKey = Key(0, 3);

    /// <summary>Where the question and the typed answer stand, left of the pad.</summary>
    public static readonly ViewRect QuestionArea = new(0.17f, 0.14f, 0.34f, 0.66f);

    private readonly IUrlLauncher launcher;
    private readonly ILog log;
    private readonly SeededRandom random;
    private readonly int[] typed = new int[AnswerDigits];
    private Action? pending;
    private string pendingWhat = "";
    private int wrongInARow;
    private float waitLeft;
    private int looks;

    public GrownUpGate(IUrlLauncher launcher, ILog log, ulong seed = 7)
    {
        this.launcher = launcher;
        this.log = log;
        random = new SeededRandom(seed);
    }

    private static ViewRect Key(int column, int row) => new(0.53f + 0.095f * column, 0.65f - 0.17f * row, 0.085f, 0.15f);

    private static ViewRect[] MakeDigitKeys()
    {
        var keys = new ViewRect[10];
        keys[0] = Key(1, 3);
        for (int d = 1; d <= 9; d++) keys[d] = Key((d - 1) % 3, (d - 1) / 3);
        return keys;
    }

    public override bool IsVisible => pending != null;

    public override bool IsBlocking => pending != null;

    /// <summary>Moves on with every change the card shows: the question, the digits typed, the wait's whole seconds.</summary>
    public override int Look => looks;

    /// <summary>The question shown, such as "7 × 8 = ?".</summary>
    public string Question { get; private set; } = "";

    /// <summary>The right answer to the question shown (always two digits).</summary>
    public int RightAnswer { get; private set; }

    /// <summary>How many digits of the answer are typed so far.</summary>
    public int TypedCount { get; private set; }

    /// <summary>The i-th typed digit.</summary>
    public int TypedDigit(int i) => typed[i];

    public bool IsAsking => pending != null;

    /// <summary>True while the check waits after wrong answers: no question, no pad.</summary>
    public bool IsWaiting => waitLeft > 0f;

    /// <summary>Whole seconds left of the wait (0 when not waiting).</summary>
    public int WaitSecondsLeft => waitLeft > 0f ? (int)MathF.Ceiling(waitLeft) : 0;

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Error($"Refused to open a link that is not a web address: {url}");
            return;
        }
        Ask("the link", () => Launch(uri));
    }

    /// <summary>
    /// Puts the check up; passed runs after a right answer. A question already up is replaced, and what
    /// it guarded stays closed. During the wait after wrong answers the card shows the wait instead.
    /// </summary>
    public void Ask(string what, Action passed)
    {
        ArgumentNullException.ThrowIfNull(passed);
        pending = passed;
        pendingWhat = what;
        looks++;
        if (!IsWaiting) NewQuestion();
    }

    private void NewQuestion()
    {
        int a = random.Range(6, 10), b = random.Range(6, 10);
        RightAnswer = a * b;
        Question = $"{a} × {b} = ?";
        TypedCount = 0;
        looks++;
    }

    public override void Advance(float realDelta)
    {
        if (waitLeft <= 0f) return;
        int shown = WaitSecondsLeft;
        waitLeft -= realDelta;
        if (WaitSecondsLeft != shown) looks++;
        if (waitLeft > 0f) return;
        waitLeft = 0f;
        log.Info("Grown-up check: the wait is over");
        if (pending != null) NewQuestion();
    }

    public override bool HandlePress(Vec2 uv)
    {
        if (pending == null) return false;
        if (CancelButton.Contains(uv)) { Cancel(); return true; }
        if (EraseKey.Contains(uv)) { Erase(); return true; }
        for (int d = 0; d < DigitKeys.Length; d++)
        {
            if (!DigitKeys[d].Contains(uv)) continue;
            TypeDigit(d);
            return true;
        }
        return true;
    }

    /// <summary>The back key cancels the check, as its cancel button does.</summary>
    public override bool HandleBack()
    {
        if (pending == null) return false;
        Cancel();
        return true;
    }

    /// <summary>
    /// One digit of the answer, from the pad, the keyboard or another input; the last digit answers.
    /// False when no question takes it (the check is closed or waiting).
    /// </summary>
    public bool TypeDigit(int digit)
    {
        if (pending == null || IsWaiting || digit is < 0 or > 9) return false;
        typed[TypedCount++] = digit;
        looks++;
        if (TypedCount == AnswerDigits) Judge();
        return true;
    }

    /// <summary>Takes back the last typed digit.</summary>
    public bool Erase()
    {
        if (pending == null || IsWaiting || TypedCount == 0) return false;
        TypedCount--;
        looks++;
        return true;
    }

    /// <summary>Closes the check without an answer; what it guarded stays closed.</summary>
    public void Cancel()
    {
        pending = null;
        TypedCount = 0;
        looks++;
    }

    /// <summary>Types a whole answer (tests, and a grown-up bot).</summary>
    public void Answer(int number)
    {
        TypeDigit(number / 10 % 10);
        TypeDigit(number % 10);
    }

    private void Judge()
    {
        int answer = typed[0] * 10 + typed[1];
        TypedCount = 0;
        looks++;
        if (answer == RightAnswer)
        {
            Action passed = pending!;
            pending = null;
            wrongInARow = 0;
            log.Info($"Grown-up check passed: {pendingWhat}");
            passed();
            return;
        }
        log.Info($"Grown-up check not passed; {pendingWhat} stays closed");
        if (++wrongInARow < WrongAnswersBeforeWait)
        {
            pending = null;
            return;
        }
        // The card stays up and says why nothing can be typed; a fresh question follows the wait.
        wrongInARow = 0;
        waitLeft = WaitSeconds;
        log.Info($"Grown-up check: {WrongAnswersBeforeWait} wrong answers in a row, the next question comes in {WaitSeconds:0} s");
    }

    private void Launch(Uri link)
    {
        try
        {
            launcher.Launch(link);
        }
        catch (Exception e)
        {
            log.Error($"Could not open {link}: {e.Message}");
        }
    }
}

/// <summary>Records launched links (headless runs and tests).</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Launched { get; } = new();

    public void Launch(Uri url) => Launched.Add(url);
}
