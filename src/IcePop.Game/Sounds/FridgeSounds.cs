namespace IcePop.Game.Sounds;

/// <summary>The freezer: its door (kept dull, it is a heavy padded thing), and the magic of juice turning to ice.</summary>
internal static class FridgeSounds
{
    /// <summary>The latch lets go with a soft thunk, the rubber seal peels away, a breath of cold air follows.</summary>
    public static float[] DoorOpen(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Glide.Sine(0.15, t => 105f + 60f * MathF.Exp(-t / 0.01f), t => Envelope.Strike(t, 0.003f, 0.03f)), 0.55f);
        Mix.At(mix, 0, Peak.One(NoiseVoice.Low(5001, 0.1, _ => 600f, t => Envelope.Strike(t, 0.003f, 0.02f))), 0.3f);
        AddSeal(mix, 0.03, 5002, 95f, 175f, 0.18f, 0.7f);
        Mix.At(mix, 0.08, Peak.One(NoiseVoice.Band(5003, 0.37, t => 1300f - 700f * t / 0.37f, 0.7f, t => Envelope.Swell(t, 0.08f, 0.22f, 0.37f))), 0.22f);
        return Soften.Above(mix, 3500f);
    }

    /// <summary>A swing of air, the door meets the cabinet with a soft thunk, and the seal flaps shut.</summary>
    public static float[] DoorClose(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(5101, 0.13, t => 700f + 600f * t / 0.13f, 0.7f, t => Envelope.Swell(t, 0.08f, 0.04f, 0.13f))), 0.2f);
        Mix.At(mix, 0.1, Glide.Sine(0.3, t => 68f + 60f * MathF.Exp(-t / 0.012f), t => Envelope.Strike(t, 0.004f, 0.06f)), 1f);
        Mix.At(mix, 0.1, Peak.One(NoiseVoice.Low(5102, 0.15, _ => 500f, t => Envelope.Strike(t, 0.003f, 0.03f))), 0.45f);
        AddSeal(mix, 0.12, 5103, 170f, 120f, 0.16f, 0.45f);
        return Soften.Above(mix, 3500f);
    }

    /// <summary>Crystals forming: a run of high glassy pings, a sparkle, frosty hiss and tiny crackles.</summary>
    public static float[] Freeze(int length)
    {
        float seconds = SampleClock.Time(length);
        var mix = new float[length];
        int[] run = [Note.E6, Note.G6, Note.A6, Note.C7, Note.E7];
        for (int i = 0; i < run.Length; i++)
            Mix.At(mix, i * 0.045, Bell.Note(run[i], 0.18f), 0.35f);
        Sparkles.Scatter(mix, 5201, 22, 0.15, 0.6, [Note.B6, Note.D7, Note.E7, Note.G7, Note.A7], 0.3f, 0.13f);

        var rng = new Prng(5202);
        for (int i = 0; i < 8; i++)
        {
            float hz = rng.Range(3000f, 7000f);
            Mix.At(mix, rng.Range(0.1f, 0.5f), Bell.Tone(hz, rng.Range(0.08f, 0.18f)), 0.12f);
        }

        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(5203, length, t => 7000f - 2000f * t / seconds, 0.8f, t => Envelope.Swell(t, 0.3f, 0.55f, seconds))), 0.1f);
        for (int i = 0; i < 7; i++)
        {
            float centre = rng.Range(2500f, 5000f);
            float[] crackle = NoiseVoice.Band(5210 + (uint)i, 0.015, _ => centre, 1.5f, t => Envelope.Strike(t, 0.0006f, 0.002f));
            Mix.At(mix, rng.Range(0.35f, 0.8f), Peak.One(crackle), rng.Range(0.1f, 0.25f));
        }

        return mix;
    }

    /// <summary>The rubbery seal: a low tone gliding between two pitches, fluttering, over soft low noise.</summary>
    private static void AddSeal(float[] mix, double when, uint seed, float fromHz, float toHz, float seconds, float level)
    {
        float Shape(float t) => Envelope.Swell(t, 0.012f, seconds * 0.6f, seconds) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 34f * t));
        Mix.At(mix, when, Glide.Sine(seconds, t => fromHz + (toHz - fromHz) * t / seconds, Shape), level);
        Mix.At(mix, when, Peak.One(NoiseVoice.Low(seed, seconds, _ => 700f, Shape)), level * 0.45f);
    }
}
