namespace IcePop.Game.Sounds;

/// <summary>Scales a part to a known peak before mixing, so mix levels mean the same for noise and tones.</summary>
internal static class Peak
{
    public static float[] One(float[] sound)
    {
        float largest = 0f;
        foreach (float x in sound) largest = MathF.Max(largest, MathF.Abs(x));
        if (largest > 0f)
        {
            for (int i = 0; i < sound.Length; i++) sound[i] /= largest;
        }

        return sound;
    }
}
