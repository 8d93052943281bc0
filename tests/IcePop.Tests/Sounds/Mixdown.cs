using IcePop.Game.Sounds;
using IcePop.Platform;

namespace IcePop.Tests.Sounds;

/// <summary>
/// What a recording audio output would have sounded like: every play rendered from the bank's clips at
/// the mixed volume it started at, one-shots overlapping, a source's own clip replaced by its next play,
/// loops repeating, and everything a source plays cut by its stop. As the sound device mixes: plain sums,
/// volume clamped to 0..1, 60 frames a second; a source's own clip follows its volume as it changes (the
/// music's crossfades). (The device also moves the one-shots still ringing when a level changes; the
/// scenes set their effects' volumes before they play.)
/// </summary>
internal static class Mixdown
{
    public const int Rate = SoundBank.SampleRate;
    public const double SamplesPerFrame = Rate / 60.0;

    public static int SampleOf(long frame) => (int)Math.Round(frame * SamplesPerFrame);

    /// <summary>The mix from frame 0 up to <paramref name="endFrame"/>, full scale 1, of the plays <paramref name="keep"/> picks.</summary>
    public static float[] Render(RecordingAudioOutput audio, SoundBank bank, long endFrame, Func<PlayedSound, bool>? keep = null) =>
        Render(audio, name => bank.Get(name).Samples, endFrame, keep);

    public static float[] Render(RecordingAudioOutput audio, Func<string, short[]> samplesOf, long endFrame, Func<PlayedSound, bool>? keep = null)
    {
        var mix = new float[SampleOf(endFrame)];
        List<PlayedSound> plays = audio.Played;
        for (int i = 0; i < plays.Count; i++)
        {
            PlayedSound p = plays[i];
            if (keep != null && !keep(p)) continue;
            short[] samples = samplesOf(p.Clip);
            int start = SampleOf(p.Frame);
            int end = Math.Min(mix.Length, SampleOf(EndFrame(audio, i, endFrame)));
            if (!p.Loop) end = Math.Min(end, start + samples.Length);
            // The source's own clip follows its volume changes (a fade); a one-shot keeps the volume it started at.
            List<VolumeChange> changes = p.OneShot ? [] : audio.VolumeChanges.Where(c => c.SourceId == p.SourceId && c.Frame > p.Frame).ToList();
            float volume = p.Volume;
            int next = 0;
            for (int s = start; s < end; s++)
            {
                while (next < changes.Count && s >= SampleOf(changes[next].Frame)) volume = changes[next++].Volume;
                mix[s] += samples[(s - start) % samples.Length] * (Math.Clamp(volume, 0f, 1f) / SoundMeasure.FullScale);
            }
        }
        return mix;
    }

    /// <summary>The frame the play is cut at: its source's next stop, or for the source's own clip its next own play.</summary>
    private static long EndFrame(RecordingAudioOutput audio, int index, long endFrame)
    {
        PlayedSound p = audio.Played[index];
        long end = endFrame;
        foreach (StoppedSound stop in audio.StopEvents)
            if (stop.SourceId == p.SourceId)
            {
                end = stop.Frame;
                break;
            }
        if (p.OneShot) return end;
        for (int j = index + 1; j < audio.Played.Count; j++)
        {
            PlayedSound next = audio.Played[j];
            if (next.SourceId == p.SourceId && !next.OneShot) return Math.Min(end, next.Frame);
        }
        return end;
    }

    /// <summary>
    /// The RMS of the loudest one-second window between the two samples (windows a twentieth of a second
    /// apart), in dBFS; less than a second is heard as a second with silence after it.
    /// </summary>
    public static double LoudestSecondDb(float[] mix, int from, int to)
    {
        int window = Rate;
        int hop = Rate / 20;
        to = Math.Min(to, mix.Length);
        if (to - from < window) return Db(Rms(mix, from, to) * Math.Sqrt((to - from) / (double)window));
        // A running sum: each hop adds the samples it reaches and drops the ones it leaves.
        double sum = SumOfSquares(mix, from, from + window), loudest = sum;
        for (int start = from + hop; start + window <= to; start += hop)
        {
            sum += SumOfSquares(mix, start - hop + window, start + window) - SumOfSquares(mix, start - hop, start);
            loudest = Math.Max(loudest, sum);
        }
        return Db(Math.Sqrt(Math.Max(0, loudest) / window));
    }

    /// <summary>The largest sample between the two, in dBFS.</summary>
    public static double PeakDb(float[] mix, int from, int to)
    {
        float peak = 0f;
        for (int i = from; i < Math.Min(to, mix.Length); i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        return Db(peak);
    }

    public static double Rms(float[] mix, int from, int to) => to <= from ? 0 : Math.Sqrt(SumOfSquares(mix, from, to) / (to - from));

    private static double SumOfSquares(float[] mix, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)mix[i] * mix[i];
        return sum;
    }

    public static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(level);
}
