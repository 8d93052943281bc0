namespace IcePop.Game.Art;

/// <summary>
/// A fruit's colours: the outside of the whole fruit (skin, its shaded side, its shine, the leaf), its cut
/// face (rind, flesh, core, seeds, segment lines) and its juice.
/// </summary>
public sealed record Fruit(string Name, string Rind, string Flesh, string Core, string Seed, string Segment, string Juice, string JuiceLight,
    string Skin, string SkinShade, string SkinLight, string Leaf);

/// <summary>The eight fruits, in the order of <c>GameManager.fruitSelected</c>.</summary>
public static class Fruits
{
    public static readonly IReadOnlyList<Fruit> All = new Fruit[]
    {
        new("strawberry", "#E63950", "#FF4F6D", "#FFD1D8", "#FFE38A", "none", "#FF4F6D", "#FF8A9E", "#FF4F6D", "#D93350", "#FF9AAC", "#3FAF4B"),
        new("orange", "#FF9A2E", "#FFB85C", "#FFE3B0", "none", "#FFE3B0", "#FF9A2E", "#FFBE72", "#FF9A2E", "#E07A12", "#FFC987", "#3FAF4B"),
        new("watermelon", "#3D9B48", "#FF7A8A", "#FF9AA6", "#2B2B2B", "none", "#FF7A8A", "#FFA3AE", "#52B35C", "#2F7F39", "#8FD694", "#3D9B48"),
        new("kiwi", "#8A5A35", "#8CCB3C", "#F4F7D0", "#2B2B2B", "none", "#8CCB3C", "#B5E07A", "#A5744A", "#7A5230", "#C99B6D", "#6FA83A"),
        new("grape", "#6E3CA8", "#9B5BD6", "#C9A2F0", "none", "none", "#9B5BD6", "#BE90E6", "#9B5BD6", "#6E3CA8", "#C9A2F0", "#3FAF4B"),
        new("mango", "#FF7B39", "#FFB627", "#FFD66E", "none", "none", "#FFB627", "#FFD06E", "#FFBE3A", "#FF7B39", "#FFDD85", "#3FAF4B"),
        new("lemon", "#F5C400", "#FFE14D", "#FFF6B8", "none", "#FFF6B8", "#FFE14D", "#FFEE94", "#FFE14D", "#E8B800", "#FFF3A6", "#3FAF4B"),
        new("blueberry", "#3F4FB8", "#5D7BF0", "#9FB2FF", "none", "none", "#5D7BF0", "#93A8F6", "#5D7BF0", "#3F4FB8", "#9FB2FF", "#3F4FB8"),
    };

    public static int Count => All.Count;
}

/// <summary>The four ice trays (their cube shapes) and the four ice-pop moulds, in choice order.</summary>
public static class Shapes
{
    /// <summary>Tray cube shapes, by <c>GameManager.traySelection</c>.</summary>
    public static readonly IReadOnlyList<string> Trays = new[] { "square", "heart", "star", "round" };

    /// <summary>Mould plastic tints, by <c>GameManager.frameSelection</c>: classic, rocket, star, bear.</summary>
    public static readonly IReadOnlyList<string> MouldPlastic = new[] { "#BFE3F2", "#F7C6DA", "#FBE3A8", "#C8EBC4" };

    public static int MouldCount => MouldPlastic.Count;
}
