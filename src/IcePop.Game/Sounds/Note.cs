namespace IcePop.Game.Sounds;

/// <summary>Note numbers (MIDI, middle C = 60) for the tunes, and their pitch in equal temperament.</summary>
internal static class Note
{
    public const int C2 = 36, D2 = 38, E2 = 40, F2 = 41, G2 = 43, A2 = 45, B2 = 47;
    public const int C3 = 48, D3 = 50, E3 = 52, F3 = 53, G3 = 55, A3 = 57, B3 = 59;
    public const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, Fs4 = 66, G4 = 67, A4 = 69, B4 = 71;
    public const int C5 = 72, D5 = 74, E5 = 76, F5 = 77, Fs5 = 78, G5 = 79, A5 = 81, B5 = 83;
    public const int C6 = 84, D6 = 86, E6 = 88, F6 = 89, Fs6 = 90, G6 = 91, A6 = 93, B6 = 95;
    public const int C7 = 96, D7 = 98, E7 = 100, G7 = 103, A7 = 105;

    public static double Hz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
}
