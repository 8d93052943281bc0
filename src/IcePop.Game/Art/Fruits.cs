namespace IcePop.Game.Art;

/// <summary>A fruit's colours: its cut pieces and its juice.</summary>
public sealed record Fruit(string Name, string Rind, string Flesh, string Core, string Seed, string Segment, string Juice, string JuiceLight);

/// <summary>The eight fruits, in the order of <c>GameManager.fruitSelected</c>.</summary>
public static class Fruits
{
    public static readonly IReadOnlyList<Fruit> All = new Fruit[]
    {
        new("strawberry", "#E63950", "#FF4F6D", "#FFD1D8", "#FFE38A", "none", "#FF4F6D", "#FF8A9E"),
        new("orange", "#FF9A2E", "#FFB85C", "#FFE3B0", "none", "#FFE3B0", "#FF9A2E", "#FFBE72"),
        new("watermelon", "#3D9B48", "#FF7A8A", "#FF9AA6", "#2B2B2B", "none", "#FF7A8A", "#FFA3AE"),
        new("kiwi", "#8A5A35", "#8CCB3C", "#F4F7D0", "#2B2B2B", "none", "#8CCB3C", "#B5E07A"),
        new("grape", "#6E3CA8", "#9B5BD6", "#C9A2F0", "none", "none", "#9B5BD6", "#BE90E6"),
        new("mango", "#FF7B39", "#FFB627", "#FFD66E", "none", "none", "#FFB627", "#FFD06E"),
        new("lemon", "#F5C400", "#FFE14D", "#FFF6B8", "none", "#FFF6B8", "#FFE14D", "#FFEE94"),
        new("blueberry", "#3F4FB8", "#5D7BF0", "#9FB2FF", "none", "none", "#5D7BF0", "#93A8F6"),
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
