namespace IcePop.Game.Sounds;

/// <summary>Table sine (phase in cycles): exact enough for 16-bit output and much cheaper than Math.Sin.</summary>
internal static class Wave
{
    private const int Size = 4096;

    // Two guard entries so interpolation never reads past the end, even when rounding lands on 1.0.
    private static readonly float[] Table = BuildTable();

    public static float Sine(double cycles)
    {
        double position = (cycles - Math.Floor(cycles)) * Size;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = Table[index];
        return a + (Table[index + 1] - a) * fraction;
    }

    private static float[] BuildTable()
    {
        var table = new float[Size + 2];
        for (int i = 0; i < table.Length; i++)
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return table;
    }
}
