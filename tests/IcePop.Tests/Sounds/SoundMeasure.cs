/*
 * Measures level, smoothness and likeness of rendered clips for the sound tests. All the methods
 * are pure functions over the arrays they are given, so they can be called in any order and from
 * any thread as long as nobody writes to those arrays. To compare tunes, PitchProfile turns each
 * clip into one strength per semitone and Similarity compares the two profiles, while Correlation
 * compares the raw waves sample by sample.
 */
namespace IcePop.Tests.Sounds;

/// <summary>Plain measurements of 16-bit sample arrays.</summary>
internal static class SoundMeasure
{
    /// <summary>
    /// This is the magnitude of the lowest 16-bit value, so -32768 measures exactly 0 dB and 32767
    /// a hair less.
    /// </summary>
    public const int FullScale = 32768;

    public static int Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        // The cast to int comes first because Math.Abs on a short of -32768 throws an overflow
        // exception.
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    /// <summary>
    /// A peak of 16384 gives -6.02 dB, and a peak of 0 gives negative infinity.
    /// </summary>
    public static double Decibels(int peak) => 20.0 * Math.Log10(peak / (double)FullScale);

    public static int LargestStep(ReadOnlySpan<short> samples)
    {
        int largest = 0;
        for (int i = 1; i < samples.Length; i++) largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        return largest;
    }

    /// <summary>The second difference at <paramref name="i"/>: how sharply the wave turns there.</summary>
    public static int Bend(short[] samples, int i) => Math.Abs(samples[i + 1] - 2 * samples[i] + samples[i - 1]);

    public static double Mean(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (short s in samples) sum += s;
        // An empty span gives NaN here, not 0.
        return sum / samples.Length;
    }

    public static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (short s in samples) sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Zero-lag correlation over the shorter length: 1 for copies, near 0 for unrelated sounds.</summary>
    public static double Correlation(short[] a, short[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }

        // If either clip is silent over the compared length, this is 0 / 0 and the result is NaN.
        return ab / Math.Sqrt(aa * bb);
    }

    /// <summary>How strongly each semitone from <paramref name="lowNote"/> to <paramref name="highNote"/> sounds over the whole clip (Goertzel).</summary>
    public static double[] PitchProfile(short[] samples, int sampleRate, int lowNote, int highNote)
    {
        var profile = new double[highNote - lowNote + 1];
        for (int note = lowNote; note <= highNote; note++)
        {
            // Note 69 is 440 Hz and twelve notes make an octave, so note 60 gives 440 x 2^(-9/12),
            // about 261.6 Hz.
            double hz = 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
            double coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hz / sampleRate);
            double s1 = 0, s2 = 0;
            foreach (short x in samples)
            {
                double s0 = x + coefficient * s1 - s2;
                s2 = s1;
                s1 = s0;
            }

            // Rounding can push the power slightly below zero, which would make the root NaN. The
            // strength grows with clip length, which Similarity cancels out.
            profile[note - lowNote] = Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - coefficient * s1 * s2));
        }

        return profile;
    }

    /// <summary>
    /// The cosine of the angle between the two profiles: {3, 4} against {4, 3} gives 24 / 25 =
    /// 0.96. Scale drops out, and b needs at least as many entries as a.
    /// </summary>
    public static double Similarity(double[] a, double[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return ab / Math.Sqrt(aa * bb);
    }
}
