/*
 * Turns the command line into an immutable options record, driven by one table, Options. Each
 * table entry carries its own help text, a function that applies its value and the words for
 * refusing it; four small factory methods build nearly all the entries. Parse starts from the
 * record's defaults and threads it through the entries' Set functions in argument order, each
 * giving a changed copy, or null to refuse. Usage prints the same table and then the scenes that
 * open, so a new entry is both parsed and documented.
 */
using System.Globalization;
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Texts;
using IcePop.Platform.Ads;

namespace IcePop.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? DataDir { get; init; }
    public bool Offline { get; init; }
    public AdFill Ads { get; init; } = AdFill.Fill;
    public bool Mute { get; init; }
    /// <summary>
    /// Null when not given; the window then seeds from the clock's ticks. A given seed is also
    /// mixed into the grown-up gate's own seed.
    /// </summary>
    public ulong? Seed { get; init; }
    /// <summary>
    /// Width and Height are only a request: the window fits them to the current display mode before
    /// it opens, and logs when that changed them.
    /// </summary>
    public int Width { get; init; } = 1360;
    public int Height { get; init; } = 768;
    public bool FullScreen { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Fruit, Tray, Mould and Stick count from 0, and null means the option was not given, so a
    /// given 0 is a real choice.
    /// </summary>
    public int? Fruit { get; init; }
    public int? Tray { get; init; }
    public int? Mould { get; init; }
    public int? Stick { get; init; }
    public FridgeMode? Fridge { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// The window reads this and BotWait only when Autoplay makes a bot, which is why
    /// --autoplay-parents sets Autoplay as well.
    /// </summary>
    public bool AutoplayParents { get; init; }
    public string? WriteIcons { get; init; }
    public float BotWait { get; init; }
    /// <summary>
    /// Null sets no limit. The window also waits until a frame has been drawn before it quits on
    /// this count.
    /// </summary>
    public int? Frames { get; init; }
    public bool Uncapped { get; init; }
    /// <summary>
    /// LowPower and FullRate exclude each other: each one's switch clears the other, so the later
    /// on the command line wins. With neither, the window goes by whether the renderer draws in
    /// software.
    /// </summary>
    public bool LowPower { get; init; }
    public bool FullRate { get; init; }
    public string? ScreenshotDir { get; init; }
    public string? RecordDraws { get; init; }
    public string? PicturesDir { get; init; }
    /// <summary>
    /// Kept in the order typed, repeats included. The window uses the list only when ScreenshotDir
    /// is set.
    /// </summary>
    public IReadOnlyList<int> ScreenshotFrames { get; init; } = Array.Empty<int>();
    public bool Help { get; init; }
    public Language? Language { get; init; }

    /// <summary>One command-line option: how it reads, its help line, and what it sets.</summary>
    /// <param name="Value">The value's placeholder in the help (null for a switch that takes none).</param>
    /// <param name="Help">The help text; "\n" starts another line of it.</param>
    /// <param name="Set">The options with this one applied, or null when its value is refused.</param>
    /// <param name="Refusal">What the user is told when Set refuses the value (null when it is missing).</param>
    internal sealed record Option(string Name, string? Value, string Help, Func<HostOptions, string?, HostOptions?> Set, Func<string?, string> Refusal)
    {
        /// <summary>
        /// Follows from the help placeholder, so an entry that shows a value in the help is also
        /// one for which Parse reads the next argument.
        /// </summary>
        public bool TakesValue => Value != null;
    }

    /// <summary>
    /// The setter ignores the value and its result is not null, so a switch is not refused and its
    /// refusal text can stay empty.
    /// </summary>
    private static Option Switch(string name, string help, Func<HostOptions, HostOptions> set)
        => new(name, null, help, (o, _) => set(o), _ => "");

    /// <summary>
    /// One fixed message serves both a missing and a malformed value. An entry whose message
    /// depends on what was typed, as --scene's does, builds its Option directly.
    /// </summary>
    private static Option Valued(string name, string value, string help, Func<HostOptions, string?, HostOptions?> set, string refusal)
        => new(name, value, help, set, _ => refusal);

    /// <summary>
    /// A missing or blank value is refused here, so set receives real text. Whether the folder
    /// exists is not looked at.
    /// </summary>
    private static Option Folder(string name, string help, Func<HostOptions, string, HostOptions> set)
        => Valued(name, "DIR", help, (o, v) => string.IsNullOrWhiteSpace(v) ? null : set(o, v), $"{name} needs a folder");

    /// <summary>
    /// The upper limit is exclusive, and the check, the help and the refusal all come from count:
    /// with 4, the help says (0-3), "3" is accepted and "4" refused. NumberStyles.Integer lets a
    /// sign through, so "-1" parses and is then turned down by the range test.
    /// </summary>
    private static Option Choice(string name, string help, int count, Func<HostOptions, int, HostOptions> set)
        => Valued(name, "N", $"{help} (0-{count - 1})",
            (o, v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < count ? set(o, n) : null,
            $"{name} takes a number from 0 to {count - 1}");

    /// <summary>Every option, in the order --help lists them; parsing and the help both read this table.</summary>
    internal static readonly IReadOnlyList<Option> Options = new[]
    {
        Switch("--help", "show this text and exit", o => o with { Help = true }),
        Folder("--data-dir", "keep preferences and the log in DIR\n(default: the user's local application data folder/ice-pop-kitchen)", (o, v) => o with { DataDir = v }),
        Switch("--offline", "run as if there were no internet (no banner; ad loads fail)", o => o with { Offline = true }),
        Valued("--ads", "fill|nofill|failshow",
            "whether the built-in test ad network has ads to show (default fill);\nfailshow: ads load but fail when they are shown",
            (o, v) => v switch
            {
                "fill" => o with { Ads = AdFill.Fill },
                "nofill" => o with { Ads = AdFill.NoFill },
                "failshow" => o with { Ads = AdFill.FailShow },
                _ => null,
            },
            "--ads takes fill, nofill or failshow"),
        Switch("--mute", "no sound", o => o with { Mute = true }),
        Valued("--lang", "CODE", $"the language: {LanguageCodes}\n(default: the parents' corner's choice, else the computer's)",
            (o, v) => Languages.Find(v) is Language l ? o with { Language = l } : null,
            $"--lang takes one of {LanguageCodes}"),
        Valued("--seed", "N", "seed of the game's random numbers (default: from the clock)",
            (o, v) => ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) ? o with { Seed = seed } : null,
            "--seed takes a whole number"),
        Valued("--size", "WxH", "window size in pixels (default 1360x768)", ParseSize, "--size takes WIDTHxHEIGHT, for example 1360x768"),
        Switch("--fullscreen", "start in full screen (F11 toggles it)", o => o with { FullScreen = true }),
        new("--scene", "N|NAME",
            "open a scene directly: a catalogue number or name goes through the\nloading screen; another scene name (such as \"Ads Test Panel\") opens at once",
            (o, v) => string.IsNullOrWhiteSpace(v) || SceneProblem(v) != null ? null : o with { Scene = v },
            v => string.IsNullOrWhiteSpace(v) ? "--scene needs a number or a name" : SceneProblem(v)!),
        Choice("--fruit", "the fruit chosen earlier, for opening a later scene directly", Fruits.Count, (o, n) => o with { Fruit = n }),
        Choice("--tray", "the tray chosen earlier", Shapes.Trays.Count, (o, n) => o with { Tray = n }),
        Choice("--mould", "the mould chosen earlier", Shapes.MouldCount, (o, n) => o with { Mould = n }),
        Choice("--stick", "the stick chosen earlier", PopArt.StickCount, (o, n) => o with { Stick = n }),
        Valued("--fridge", "repair|ice|icepop", "what the fridge does next, as if the earlier visits had been played",
            (o, v) => v switch
            {
                "repair" => o with { Fridge = FridgeMode.Repair },
                "ice" => o with { Fridge = FridgeMode.Ice },
                "icepop" => o with { Fridge = FridgeMode.IcePop },
                _ => null,
            },
            "--fridge takes repair, ice or icepop"),
        Switch("--autoplay", "the built-in player bot plays whatever scene runs", o => o with { Autoplay = true }),
        Switch("--autoplay-parents", "as --autoplay, and the bot visits the parents' corner first,\nanswering the grown-up check as a grown-up would",
            o => o with { Autoplay = true, AutoplayParents = true }),
        Valued("--bot-wait", "S", "the bot waits S seconds in each scene before its first move",
            (o, v) => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f && s <= 600f ? o with { BotWait = s } : null,
            "--bot-wait takes a number of seconds from 0 to 600"),
        Valued("--frames", "N", "quit after N frames (the game runs 60 frames per second),\nnever before the first frame is drawn",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? o with { Frames = n } : null,
            "--frames takes a positive whole number"),
        Switch("--uncapped", "draw as fast as the machine can, for measuring: each frame still\nadvances the game by 1/60 s, so every scene plays the same frames",
            o => o with { Uncapped = true }),
        Switch("--low-power", "draw as on a software renderer: idle motions (bobbing, pulsing)\nstep at 20 Hz, so a still scene draws few frames",
            o => o with { LowPower = true, FullRate = false }),
        Switch("--full-rate", "idle motions at 60 Hz even on a software renderer (a fast computer\nwithout a graphics driver)",
            o => o with { FullRate = true, LowPower = false }),
        Folder("--screenshot-dir", "write PNG screenshots of each scene at 1 s, 3 s, then every 5 s,\nat each step of the player bot, at exit, and on the signal SIGUSR1", (o, v) => o with { ScreenshotDir = v }),
        Folder("--pictures-dir", "save keepsake pictures in DIR\n(default: the user's pictures folder/Ice Pop Kitchen)", (o, v) => o with { PicturesDir = v }),
        Valued("--screenshot-at", "N[,N...]", "also write a screenshot at these frames of every scene, counted\nfrom its first frame (0)", ParseFrames,
            "--screenshot-at takes frame numbers from 0, separated by commas, for example 1,30"),
        Valued("--record-draws", "FILE", "for the benchmark's replay: write every call the renderer makes into\nMonoGame, every frame of each scene, to FILE at exit",
            (o, v) => string.IsNullOrWhiteSpace(v) ? null : o with { RecordDraws = v }, "--record-draws needs a file name"),
        Folder("--write-icons", "write the game's icon (PNGs at 16 to 512 px, .ico, .icns) and exit", (o, v) => o with { WriteIcons = v }),
    };

    /// <summary>
    /// A property, because the Options initialiser above uses it: static fields are filled in the
    /// order they are written, so a field here would still be null at that moment.
    /// </summary>
    private static string LanguageCodes => string.Join(", ", Languages.All.Select(l => l.Code));

    /// <summary>
    /// Gives null, a refusal, unless there are exactly two plain numbers from 1 to 16384 around one
    /// x or X. A missing value becomes an empty array and fails the length test, which must come
    /// first because parts[1] is read after it. "1360x768" passes; "800", "800x600x2" and
    /// "-800x600" do not.
    /// </summary>
    private static HostOptions? ParseSize(HostOptions o, string? v)
    {
        string[] parts = v?.Split('x', 'X') ?? Array.Empty<string>();
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 1 || h < 1 || w > 16384 || h > 16384)
            return null;
        return o with { Width = w, Height = h };
    }

    /// <summary>
    /// One bad part refuses the whole list: "1,30" gives 1 and 30, while "1,,30" fails on its empty
    /// middle part. A missing value gives no parts and is refused by the count at the end. Giving
    /// the option again replaces the earlier list.
    /// </summary>
    private static HostOptions? ParseFrames(HostOptions o, string? v)
    {
        var frames = new List<int>();
        foreach (string part in v?.Split(',') ?? Array.Empty<string>())
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int f)) return null;
            frames.Add(f);
        }
        return frames.Count == 0 ? null : o with { ScreenshotFrames = frames };
    }

    /// <summary>The table's line in --help: the option and its value in a column 21 wide, the help beside it
    /// (or below, when the option is wider), each further help line under the first.</summary>
    internal static string HelpLine(Option option)
    {
        // The two leading spaces come on top of the 21, so help starts after 23 characters. "
        // --screenshot-dir DIR" is 22 long and still fits with one space after it; at 23 or more
        // the help moves to the next line, since nothing would part the two.
        const int column = 21;
        string head = option.TakesValue ? $"  {option.Name} {option.Value}" : $"  {option.Name}";
        string indent = new(' ', column + 2);
        string help = option.Help.Replace("\n", "\n" + indent);
        return head.Length < column + 2 ? head.PadRight(column + 2) + help : head + "\n" + indent + help;
    }

    /// <summary>
    /// Built anew at each call. TrimEnd takes off the newline that SceneList leaves after its last
    /// scene.
    /// </summary>
    public static string Usage => (UsageHead + string.Join("\n", Options.Select(HelpLine)) + "\n\n" + UsageScenes + SceneList()).TrimEnd();

    /// <summary>
    /// A raw string drops the newline before its closing quotes, so the two empty lines at its end
    /// print as one blank line above the options.
    /// </summary>
    private const string UsageHead = """
        Ice Pop Kitchen: make fruit ice pops, step by step.

        Usage: IcePop.Desktop [options]


        """;

    private const string UsageScenes = """
        Scenes that --scene opens (by number or by name):

        """;

    private static string SceneList()
    {
        var lines = new System.Text.StringBuilder();
        // A scene outside the catalogue has a negative number, which the cast turns into a huge
        // one (-1 becomes 4294967295), so such scenes sort after the numbered ones. OrderBy is
        // stable and leaves them in the order OpenableScenes gave.
        foreach (string name in IcePopGame.OpenableScenes().OrderBy(n => (uint)SceneCatalog.NumberOf(n)))
        {
            int number = SceneCatalog.NumberOf(name);
            // Both forms put the name after seven characters: two spaces, three for the number and
            // two more, or seven spaces where there is no number to type.
            lines.Append(number >= 0 ? $"  {number,3}  {name}\n" : $"       {name}\n");
        }
        return lines.ToString();
    }

    /// <summary>Null when the scene can be opened, else why not.</summary>
    private static string? SceneProblem(string scene)
    {
        // Runs twice for a refused scene, in Set to judge it and in Refusal to word the message,
        // so it must answer alike both times.
        IReadOnlyList<string> openable = IcePopGame.OpenableScenes();
        string? name = scene;
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            // Text that reads as a number is taken only as a catalogue number, and from here on
            // name holds the scene's name instead of the digits.
            name = SceneCatalog.NameOf(number);
            if (name == null) return $"--scene {scene}: scene numbers go from 0 to {SceneCatalog.Count - 1} (see --help for the scenes that open)";
        }
        if (openable.Contains(name)) return null;
        // Reached only by names that do not open: one the catalogue knows gets a different message
        // from one it has never heard of.
        if (SceneCatalog.NumberOf(name) >= 0) return $"--scene {scene}: \"{name}\" is not in the game yet (see --help for the scenes that open)";
        return $"--scene: there is no scene called '{scene}' (see --help for the scenes that open)";
    }

    /// <summary>Parses the arguments; a bad one gives a message for the user instead of options.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        // Null on return means success. Otherwise parsing stopped at the first bad argument and
        // the result holds only the options before it, so callers must check error first.
        error = null;
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i] == "-h" ? "--help" : args[i];
            // The name must match exactly, so "--size=800x600" is an unknown option; the value has
            // to be the next argument.
            Option? option = Options.FirstOrDefault(x => x.Name == a);
            if (option == null) { error = $"Unknown option '{args[i]}' (see --help)"; return o; }
            string? value = null;
            // An argument starting with "--" is left to be read as the next option: in "--data-dir
            // --mute" the folder is missing and Set gets null. A single dash does count as a
            // value, so "--fruit -1" reaches the range check. The ++i keeps the value from being
            // parsed as an option itself.
            if (option.TakesValue && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            HostOptions? next = option.Set(o, value);
            if (next == null) { error = option.Refusal(value); return o; }
            // Later options build on earlier ones, so where two set the same property the last one
            // stands.
            o = next;
        }
        return o;
    }
}
