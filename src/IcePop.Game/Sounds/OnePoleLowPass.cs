/*
 * Moves its state a fraction of the way towards each input, so Process must see samples in order;
 * Tune changes that fraction but keeps the state.
 */
namespace IcePop.Game.Sounds;

/// <summary>Gentle 6 dB/octave low-pass: the cheap way to take the edge off anything bright.</summary>
internal struct OnePoleLowPass
{
    private float coefficient;
    private float state;

    public OnePoleLowPass(float cutoffHz)
    {
        coefficient = Coefficient(cutoffHz);
        state = 0f;
    }

    public void Tune(float cutoffHz) => coefficient = Coefficient(cutoffHz);

    public float Process(float input)
    {
        state += coefficient * (input - state);
        return state;
    }

    private static float Coefficient(float cutoffHz)
    {
        // The clamp keeps the coefficient above 0 and at most about 0.94, so the state never
        // overshoots its input.
        float hz = Math.Clamp(cutoffHz, 1f, SampleClock.Rate * 0.45f);
        return 1f - MathF.Exp(-2f * MathF.PI * hz / SampleClock.Rate);
    }
}
