namespace IcePop.Desktop;

/// <summary>
/// Folds a run of repeated log lines: a line repeated again and again is written once, followed when
/// the run ends by one line "(the line above repeated N times)". A cycle of two to four lines (offline,
/// the failed ad loads alternate) is folded the same way once it has been written twice, so lines that
/// merely resemble a cycle are never held back: "(the K lines above repeated N times)". Lines are
/// compared whole (level and message, no time).
/// </summary>
internal sealed class LineFolder
{
    public const int LongestCycle = 4;
    private readonly string[] recent = new string[2 * LongestCycle];
    private int written;
    private int period;
    private int suppressed;

    /// <summary>Takes the next line; adds to <paramref name="output"/> what is to be written now.</summary>
    public void Add(string line, List<string> output)
    {
        if (period > 0)
        {
            if (line == Recent(period - suppressed % period))
            {
                suppressed++;
                return;
            }
            End(output);
        }
        for (int p = 1; p <= Math.Min(LongestCycle, written); p++)
        {
            if (line != Recent(p) || (p > 1 && !WrittenTwice(p))) continue;
            period = p;
            suppressed = 1;
            return;
        }
        Emit(line, output);
    }

    /// <summary>Ends a run being folded (a different line came, or the log closes).</summary>
    public void End(List<string> output)
    {
        if (period == 0) return;
        int p = period, cycles = suppressed / p, rest = suppressed % p;
        period = 0;
        suppressed = 0;
        string[] block = new string[p];
        for (int i = 0; i < p; i++) block[i] = Recent(p - i);
        if (cycles >= 2)
        {
            string level = block[0].Length > 6 ? block[0][..6] : "INFO  ";
            Emit(level + (p == 1 ? $"(the line above repeated {cycles} times)" : $"(the {p} lines above repeated {cycles} times)"), output);
        }
        else if (cycles == 1)
        {
            rest += p;
        }
        for (int i = 0; i < rest; i++) Emit(block[i % p], output);
    }

    private bool WrittenTwice(int p)
    {
        if (written < 2 * p) return false;
        for (int i = 1; i <= p; i++)
            if (Recent(i) != Recent(i + p)) return false;
        return true;
    }

    private string Recent(int back) => recent[(written - back) % recent.Length];

    private void Emit(string line, List<string> output)
    {
        recent[written % recent.Length] = line;
        written++;
        if (written >= 1 << 30) written = recent.Length + written % recent.Length;
        output.Add(line);
    }
}
