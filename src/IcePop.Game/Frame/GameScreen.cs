namespace IcePop.Game.Frame;

/// <summary>The screen shape every scene keeps.</summary>
public static class GameScreen
{
    /// <summary>85/48 in single precision (1.7708334).</summary>
    public const float Aspect = 85f / 48f;
}
