namespace IcePop.Tests.Harness;

/// <summary>A fresh process for each harness: the game keeps its state in statics, as its design asks.</summary>
internal static class IcePopGameAccess
{
    public static void ResetToProcessStart(IcePop.Game.GameContent content) => IcePop.Game.IcePopGame.ResetToProcessStart(content);
}
