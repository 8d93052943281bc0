namespace IcePop.Desktop;

/// <summary>
/// Folds a run of repeated log lines: a line, or a cycle of up to four lines (offline, the failed ad
/// loads alternate), repeated again and again is written once, followed when the run ends by one
/// line "(the line above repeated N times)" or "(the K lines above repeated N times)". Lines are
/// compared whole (level and message, no time).
/// </summary>
internal sealed class LineFolder
{
    public const int LongestCycle = 4;
    private readonly string[] recent = new string[LongestCycle];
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
            if (line != Recent(p)) continue;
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

    private string Recent(int back) => recent[(written - back) % LongestCycle];

    private void Emit(string line, List<string> output)
    {
        recent[written % LongestCycle] = line;
        written++;
        if (written >= 1 << 30) written = LongestCycle + written % LongestCycle;
        output.Add(line);
    }
}
