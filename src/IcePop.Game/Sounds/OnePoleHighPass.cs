namespace IcePop.Game.Sounds;

/// <summary>Gentle high-pass: what the matching low-pass removes. Used to thin noise and block rumble.</summary>
internal struct OnePoleHighPass
{
    private OnePoleLowPass low;

    public OnePoleHighPass(float cutoffHz) => low = new OnePoleLowPass(cutoffHz);

    public void Tune(float cutoffHz) => low.Tune(cutoffHz);

    public float Process(float input) => input - low.Process(input);
}
