namespace IcePop.Game.Sounds;

/// <summary>
/// Makes a seamless loop from a render a little longer than the loop: the overhang is crossfaded into
/// the head, so the last sample runs straight on into what was rendered after it.
/// </summary>
internal static class LoopFold
{
    /// <summary>Equal-power weights: right for noise, whose head and overhang are unrelated.</summary>
    public static float[] Fold(float[] longer, int loopLength)
    {
        int overlap = longer.Length - loopLength;
        if (overlap <= 0 || overlap > loopLength)
            throw new ArgumentException("The render must overhang the loop by at most one loop length.", nameof(longer));

        var loop = new float[loopLength];
        Array.Copy(longer, loop, loopLength);
        for (int i = 0; i < overlap; i++)
        {
            float angle = 0.5f * MathF.PI * i / overlap;
            loop[i] = longer[i] * MathF.Sin(angle) + longer[loopLength + i] * MathF.Cos(angle);
        }

        return loop;
    }
}
