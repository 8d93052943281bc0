namespace IcePop.Platform;

/// <summary>
/// Two spans of the draw list's value types, element by element. The runtime's own SequenceEqual has no
/// precompiled code for the game's types: compiled at its first use, optimised, its vectorised body took
/// about 9 ms of one frame on two cores (the frame the fader first showed), where this loop is precompiled.
/// </summary>
public static class SameSpans
{
    public static bool Equal<T>(ReadOnlySpan<T> a, ReadOnlySpan<T> b) where T : IEquatable<T>
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }
}
