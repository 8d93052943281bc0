namespace IcePop.Game.Sounds;

/// <summary>The bank's single sample rate and the time conversions every voice needs.</summary>
internal static class SampleClock
{
    public const int Rate = 22050;

    public const double Step = 1.0 / Rate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Time(int sample) => sample / (float)Rate;
}
