namespace IcePop.Platform;

/// <summary>The named sorting layers, in drawing order: later layers draw in front.</summary>
public static class SortingLayers
{
    public const string Default = "Default_Layer";
    public const string Drag = "Drag_Layer";
    public const string PopUp = "PopUp_Layer";

    private static readonly string[] Names = { Default, Drag, PopUp };

    public static IReadOnlyList<string> All => Names;

    /// <summary>Index of the layer, or -1 for an unknown name.</summary>
    public static int IndexOf(string name) => Array.IndexOf(Names, name);
}
