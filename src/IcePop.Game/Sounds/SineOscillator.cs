namespace IcePop.Game.Sounds;

/// <summary>A steady sine by rotating a unit vector each sample: cheap for long held notes.</summary>
internal struct SineOscillator
{
    private readonly double cosStep, sinStep;
    private double sin, cos;

    public SineOscillator(double hz)
    {
        double w = 2.0 * Math.PI * hz / SampleClock.Rate;
        cosStep = Math.Cos(w);
        sinStep = Math.Sin(w);
        sin = 0.0;
        cos = 1.0;
    }

    public float Next()
    {
        float value = (float)sin;
        double s = sin * cosStep + cos * sinStep;
        cos = cos * cosStep - sin * sinStep;
        sin = s;
        return value;
    }
}
