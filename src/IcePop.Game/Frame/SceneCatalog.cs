namespace IcePop.Game.Frame;

/// <summary>The scenes by number, and the loading scene every change of scene passes through.</summary>
public static class SceneCatalog
{
    public const string LoadingSceneName = "LoadingScene";

    public const string MainMenu = "1. Main Menu Scene";
    public const string Selection = "2. Selection Scene";
    public const string FruitCutting = "3. Fruit Cutting Scene";
    public const string FridgeRepair = "4. Fridge Repair Scene";
    public const string IceMaking = "5. Ice Making Scene";
    public const string Pouring = "6. Pouring Scene";
    public const string JuiceMaking = "7. Juice Making Scene";
    public const string StickSelection = "8. Stick Selection Scene";
    public const string Decoration = "9. Decoration Scene";
    public const string ClothStitching = "7.4.ClothStitichingScene";

    private static readonly string[] Names =
    {
        MainMenu, Selection, FruitCutting, FridgeRepair, IceMaking, Pouring, JuiceMaking, StickSelection, Decoration, ClothStitching,
    };

    public static int Count => Names.Length;

    /// <summary>The catalogue numbers, named so that a number never has to be read off the list.</summary>
    public static class Number
    {
        public const int MainMenu = 0;
        public const int Selection = 1;
        public const int FruitCutting = 2;
        public const int FridgeRepair = 3;
        public const int IceMaking = 4;
        public const int Pouring = 5;
        public const int JuiceMaking = 6;
        public const int StickSelection = 7;
        public const int Decoration = 8;
        public const int ClothStitching = 9;
    }

    /// <summary>The scene name of a number, or null for a number outside 0 to 9.</summary>
    public static string? NameOf(int number) => number >= 0 && number < Names.Length ? Names[number] : null;

    /// <summary>The number of a catalogue scene name, or -1.</summary>
    public static int NumberOf(string name) => Array.IndexOf(Names, name);
}
