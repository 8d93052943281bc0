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
    public ulong? Seed { get; init; }
    public int Width { get; init; } = 1360;
    public int Height { get; init; } = 768;
    public bool FullScreen { get; init; }
    public string? Scene { get; init; }
    public int? Fruit { get; init; }
    public int? Tray { get; init; }
    public int? Mould { get; init; }
    public int? Stick { get; init; }
    public FridgeMode? Fridge { get; init; }
    public bool Autoplay { get; init; }
    public bool AutoplayParents { get; init; }
    public string? WriteIcons { get; init; }
    public float BotWait { get; init; }
    public int? Frames { get; init; }
    public bool Uncapped { get; init; }
    public string? ScreenshotDir { get; init; }
    public string? PicturesDir { get; init; }
    public IReadOnlyList<int> ScreenshotFrames { get; init; } = Array.Empty<int>();
    public bool Help { get; init; }
    public Language? Language { get; init; }

    public static string Usage => (UsageText + SceneList()).TrimEnd();

    private static readonly string UsageText = $"""
        Ice Pop Kitchen: make fruit ice pops, step by step.

        Usage: IcePop.Desktop [options]

          --help               show this text and exit
          --data-dir DIR       keep preferences and the log in DIR
                               (default: the user's local application data folder/ice-pop-kitchen)
          --offline            run as if there were no internet (no banner; ad loads fail)
          --ads fill|nofill|failshow
                               whether the built-in test ad network has ads to show (default fill);
                               failshow: ads load but fail when they are shown
          --mute               no sound
          --lang CODE          the language: {string.Join(", ", Languages.All.Select(l => l.Code))}
                               (default: the parents' corner's choice, else the computer's)
          --seed N             seed of the game's random numbers (default: from the clock)
          --size WxH           window size in pixels (default 1360x768)
          --fullscreen         start in full screen (F11 toggles it)
          --scene N|NAME       open a scene directly: a catalogue number or name goes through the
                               loading screen; another scene name (such as "Ads Test Panel") opens at once
          --fruit N --tray N --mould N --stick N
                               the choices of earlier scenes, for opening a later scene directly
                               (fruit 0-{Fruits.Count - 1}, tray 0-{Shapes.Trays.Count - 1}, mould 0-{Shapes.MouldCount - 1}, stick 0-{PopArt.StickCount - 1})
          --fridge repair|ice|icepop
                               what the fridge does next, as if the earlier visits had been played
          --autoplay           the built-in player bot plays whatever scene runs
          --autoplay-parents   as --autoplay, and the bot visits the parents' corner first,
                               answering the grown-up check as a grown-up would
          --bot-wait S         the bot waits S seconds in each scene before its first move
          --frames N           quit after N frames (the game runs 60 frames per second),
                               never before the first frame is drawn
          --uncapped           draw as fast as the machine can, for measuring: each frame still
                               advances the game by 1/60 s, so every scene plays the same frames
          --screenshot-dir DIR write PNG screenshots of each scene at 1 s, 3 s, then every 5 s,
                               at each step of the player bot, at exit, and on the signal SIGUSR1
          --pictures-dir DIR   save keepsake pictures in DIR
                               (default: the user's pictures folder/Ice Pop Kitchen)
          --screenshot-at N[,N...]
                               also write a screenshot at these frames of every scene, counted
                               from its first frame (0)
          --write-icons DIR    write the game's icon (PNGs at 16 to 512 px, .ico, .icns) and exit

        Scenes that --scene opens (by number or by name):

        """;

    private static string SceneList()
    {
        var lines = new System.Text.StringBuilder();
        foreach (string name in IcePopGame.OpenableScenes().OrderBy(n => (uint)SceneCatalog.NumberOf(n)))
        {
            int number = SceneCatalog.NumberOf(name);
            lines.Append(number >= 0 ? $"  {number,3}  {name}\n" : $"       {name}\n");
        }
        return lines.ToString();
    }

    /// <summary>How many choices each of the choice options has, from the art catalogue.</summary>
    private static int ChoiceCount(string option) => option switch
    {
        "--fruit" => Fruits.Count,
        "--tray" => Shapes.Trays.Count,
        "--mould" => Shapes.MouldCount,
        _ => PopArt.StickCount,
    };

    /// <summary>Null when the scene can be opened, else why not.</summary>
    private static string? SceneProblem(string scene)
    {
        IReadOnlyList<string> openable = IcePopGame.OpenableScenes();
        string? name = scene;
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            name = SceneCatalog.NameOf(number);
            if (name == null) return $"--scene {scene}: scene numbers go from 0 to {SceneCatalog.Count - 1} (see --help for the scenes that open)";
        }
        if (openable.Contains(name)) return null;
        if (SceneCatalog.NumberOf(name) >= 0) return $"--scene {scene}: \"{name}\" is not in the game yet (see --help for the scenes that open)";
        return $"--scene: there is no scene called '{scene}' (see --help for the scenes that open)";
    }

    /// <summary>Parses the arguments; a bad one gives a message for the user instead of options.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--fullscreen": o = o with { FullScreen = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--autoplay-parents": o = o with { Autoplay = true, AutoplayParents = true }; break;
                case "--write-icons":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--write-icons needs a folder"; return o; }
                        o = o with { WriteIcons = v };
                        break;
                    }
                case "--data-dir":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return o; }
                        o = o with { DataDir = v };
                        break;
                    }
                case "--screenshot-dir":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot-dir needs a folder"; return o; }
                        o = o with { ScreenshotDir = v };
                        break;
                    }
                case "--pictures-dir":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--pictures-dir needs a folder"; return o; }
                        o = o with { PicturesDir = v };
                        break;
                    }
                case "--screenshot-at":
                    {
                        string[] parts = Value()?.Split(',') ?? Array.Empty<string>();
                        var frames = new List<int>();
                        foreach (string part in parts)
                        {
                            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int f)) { frames.Clear(); break; }
                            frames.Add(f);
                        }
                        if (frames.Count == 0) { error = "--screenshot-at takes frame numbers from 0, separated by commas, for example 1,30"; return o; }
                        o = o with { ScreenshotFrames = frames };
                        break;
                    }
                case "--fridge":
                    {
                        FridgeMode? mode = Value() switch
                        {
                            "repair" => FridgeMode.Repair,
                            "ice" => FridgeMode.Ice,
                            "icepop" => FridgeMode.IcePop,
                            _ => null,
                        };
                        if (mode == null) { error = "--fridge takes repair, ice or icepop"; return o; }
                        o = o with { Fridge = mode };
                        break;
                    }
                case "--ads":
                    {
                        string? v = Value();
                        if (v == "fill") o = o with { Ads = AdFill.Fill };
                        else if (v == "nofill") o = o with { Ads = AdFill.NoFill };
                        else if (v == "failshow") o = o with { Ads = AdFill.FailShow };
                        else { error = "--ads takes fill, nofill or failshow"; return o; }
                        break;
                    }
                case "--lang":
                    {
                        Language? language = Languages.Find(Value());
                        if (language == null) { error = $"--lang takes one of {string.Join(", ", Languages.All.Select(l => l.Code))}"; return o; }
                        o = o with { Language = language };
                        break;
                    }
                case "--seed":
                    {
                        if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)) { error = "--seed takes a whole number"; return o; }
                        o = o with { Seed = seed };
                        break;
                    }
                case "--size":
                    {
                        string? v = Value();
                        string[] parts = v?.Split('x', 'X') ?? Array.Empty<string>();
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            || w < 1 || h < 1 || w > 16384 || h > 16384)
                        {
                            error = "--size takes WIDTHxHEIGHT, for example 1360x768";
                            return o;
                        }
                        o = o with { Width = w, Height = h };
                        break;
                    }
                case "--scene":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a number or a name"; return o; }
                        if (SceneProblem(v) is string problem) { error = problem; return o; }
                        o = o with { Scene = v };
                        break;
                    }
                case "--bot-wait":
                    {
                        if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0f && s <= 600f)) { error = "--bot-wait takes a number of seconds from 0 to 600"; return o; }
                        o = o with { BotWait = s };
                        break;
                    }
                case "--frames":
                    {
                        if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1) { error = "--frames takes a positive whole number"; return o; }
                        o = o with { Frames = n };
                        break;
                    }
                case "--fruit": case "--tray": case "--mould": case "--stick":
                    {
                        int count = ChoiceCount(a);
                        if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0 || n >= count)
                        {
                            error = $"{a} takes a number from 0 to {count - 1}";
                            return o;
                        }
                        o = a switch
                        {
                            "--fruit" => o with { Fruit = n },
                            "--tray" => o with { Tray = n },
                            "--mould" => o with { Mould = n },
                            _ => o with { Stick = n },
                        };
                        break;
                    }
                default:
                    error = $"Unknown option '{a}' (see --help)";
                    return o;
            }
        }
        return o;
    }
}
