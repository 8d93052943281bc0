namespace IcePop.Platform;

/// <summary>
/// The grown-up check in front of every outside link and every grown-ups' place: a small
/// multiplication a young child cannot answer, with three choices and a cancel button. Only a right
/// answer runs what was asked for (hands the link on, opens the parents' corner). Only absolute http
/// and https links are accepted; anything else is refused with an error line.
/// </summary>
public sealed class GrownUpGate : Overlay, ILinkOpener, IGrownUpCheck
{
    public static readonly ViewRect Panel = new(0.25f, 0.2f, 0.5f, 0.6f);
    public static readonly ViewRect[] AnswerButtons =
    {
        new(0.29f, 0.3f, 0.12f, 0.16f),
        new(0.44f, 0.3f, 0.12f, 0.16f),
        new(0.59f, 0.3f, 0.12f, 0.16f),
    };
    public static readonly ViewRect CancelButton = new(0.69f, 0.68f, 0.05f, 0.09f);

    private readonly IUrlLauncher launcher;
    private readonly ILog log;
    private readonly SeededRandom random;
    private readonly int[] answers = new int[3];
    private Action? pending;
    private string pendingWhat = "";

    public GrownUpGate(IUrlLauncher launcher, ILog log, ulong seed = 7)
    {
        this.launcher = launcher;
        this.log = log;
        random = new SeededRandom(seed);
    }

    public override bool IsVisible => pending != null;

    public override bool IsBlocking => pending != null;

    /// <summary>The two numbers of the multiplication asked (the host words the question).</summary>
    public (int A, int B) Factors { get; private set; }

    public IReadOnlyList<int> Answers => answers;

    public int RightAnswerIndex { get; private set; }

    public bool IsAsking => pending != null;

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
    /// Puts a fresh question up; passed runs after a right answer. A question already up is replaced,
    /// and what it guarded stays closed.
    /// </summary>
    public void Ask(string what, Action passed)
    {
        ArgumentNullException.ThrowIfNull(passed);
        int a = random.Range(6, 10), b = random.Range(6, 10);
        int right = a * b;
        Factors = (a, b);
        RightAnswerIndex = random.Range(0, 3);
        for (int i = 0; i < 3; i++)
            answers[i] = i == RightAnswerIndex ? right : right + (i - RightAnswerIndex) * (random.Range(0, 2) == 0 ? a : b);
        pending = passed;
        pendingWhat = what;
    }

    public override bool HandlePress(Vec2 uv)
    {
        if (pending == null) return false;
        if (CancelButton.Contains(uv)) { pending = null; return true; }
        for (int i = 0; i < AnswerButtons.Length; i++)
        {
            if (!AnswerButtons[i].Contains(uv)) continue;
            Choose(i);
            return true;
        }
        return true;
    }

    /// <summary>Answers the question with choice i.</summary>
    public void Choose(int i)
    {
        if (pending == null) return;
        Action passed = pending;
        pending = null;
        if (i != RightAnswerIndex)
        {
            log.Info($"Grown-up check not passed; {pendingWhat} stays closed");
            return;
        }
        log.Info($"Grown-up check passed: {pendingWhat}");
        passed();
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
