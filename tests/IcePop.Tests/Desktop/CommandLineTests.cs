/*
 * Pins down what HostOptions.Parse accepts and refuses, and keeps the option table, the help text
 * and the README in step. Parse returns options and sets an error that is null on success.
 * EveryOption ties the tests together: one reads it in full, another requires its names to match
 * HostOptions.Options, and the help and README tests walk that same table. The scene tests compare
 * Parse and Usage with the scenes the game can build, and the last test boots the game to see a
 * parsed fridge mode reach GameManager's static flags.
 */
using IcePop.Desktop;
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform.Ads;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Holds each option with a valid value, as one command line. No value may begin with "--",
    /// because the table test picks out the names by that prefix. Of --full-rate and --low-power
    /// the second comes later and wins, so the expected options have only LowPower set.
    /// </summary>
    private static readonly string[] EveryOption =
    {
        "--data-dir", "/tmp/d", "--offline", "--ads", "nofill", "--mute", "--seed", "42", "--size", "1920x1080",
        "--fullscreen", "--scene", "7. Juice Making Scene", "--fruit", "3", "--tray", "2", "--mould", "1", "--stick", "5",
        "--autoplay", "--frames", "600", "--screenshot-dir", "/tmp/s", "--fridge", "icepop", "--screenshot-at", "30,1", "--pictures-dir", "/tmp/p",
        "--autoplay-parents", "--write-icons", "/tmp/i", "--uncapped", "--bot-wait", "2.5", "--full-rate", "--low-power", "--lang", "ru",
        "--record-draws", "/tmp/r.draws",
    };

    [Fact]
    public void Every_option_is_read()
    {
        HostOptions o = HostOptions.Parse(EveryOption, out string? error);
        Assert.Null(error);
        // Checked apart from the rest because arrays compare by reference: two options with equal
        // frame numbers in different arrays would not be equal. The comparison below swaps in the
        // shared empty array for the same reason.
        Assert.Equal(new[] { 30, 1 }, o.ScreenshotFrames);
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/d", Offline = true, Ads = AdFill.NoFill, Mute = true, Seed = 42, Width = 1920, Height = 1080,
            FullScreen = true, Scene = "7. Juice Making Scene", Fruit = 3, Tray = 2, Mould = 1, Stick = 5,
            Autoplay = true, Frames = 600, ScreenshotDir = "/tmp/s", Fridge = FridgeMode.IcePop, PicturesDir = "/tmp/p",
            AutoplayParents = true, WriteIcons = "/tmp/i", Uncapped = true, BotWait = 2.5f, LowPower = true,
            Language = IcePop.Game.Texts.Languages.ByCode("ru"), RecordDraws = "/tmp/r.draws",
        }, o with { ScreenshotFrames = Array.Empty<int>() });
    }

    /// <summary>
    /// The two switches share one outcome, so giving both is no error: the later one turns the
    /// earlier one off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--low-power", "--full-rate" }, false, true)]
    [InlineData(new[] { "--full-rate", "--low-power" }, true, false)]
    public void Of_low_power_and_full_rate_the_last_wins(string[] args, bool lowPower, bool fullRate)
    {
        HostOptions o = HostOptions.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal((lowPower, fullRate), (o.LowPower, o.FullRate));
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        HostOptions o = HostOptions.Parse(Array.Empty<string>(), out string? error);
        Assert.Null(error);
        Assert.Equal((1360, 768, AdFill.Fill, false, false, false), (o.Width, o.Height, o.Ads, o.Autoplay, o.Uncapped, o.LowPower));
    }

    /// <summary>
    /// The rows cover a value outside its range, a value of the wrong kind, a value missing at the
    /// end of the line and an unknown name. Only the presence of a message is checked, so its
    /// wording can change freely here.
    /// </summary>
    [Theory]
    [InlineData("--size", "0x768")]
    [InlineData("--size", "big")]
    [InlineData("--frames", "-3")]
    [InlineData("--ads", "lots")]
    [InlineData("--seed", "x")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("--pictures-dir")]
    [InlineData("--fruit", "one")]
    [InlineData("--fridge", "warm")]
    [InlineData("--fridge")]
    [InlineData("--screenshot-at", "1,x")]
    [InlineData("--screenshot-at")]
    [InlineData("--wat")]
    [InlineData("--bot-wait", "-1")]
    [InlineData("--bot-wait", "soon")]
    [InlineData("--write-icons")]
    [InlineData("--record-draws")]
    public void A_bad_option_gives_a_message_instead_of_options(params string[] args)
    {
        HostOptions.Parse(args, out string? error);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    // A new option in the table must be read above and listed in --help below.
    [Fact]
    public void Every_option_in_the_table_is_read_by_the_test_above()
    {
        // --help is added by hand since it is not in EveryOption; the help test reads it as -h.
        // Both sides are sorted and compared in full, so a name missing, extra or listed twice on
        // either side fails.
        IEnumerable<string> tested = EveryOption.Where(a => a.StartsWith("--", StringComparison.Ordinal)).Append("--help");
        Assert.Equal(HostOptions.Options.Select(x => x.Name).Order(), tested.Order());
    }

    [Fact]
    public void Help_lists_every_option_at_the_start_of_a_line_with_its_value()
    {
        HostOptions o = HostOptions.Parse(new[] { "-h" }, out _);
        Assert.True(o.Help);
        string[] lines = HostOptions.Usage.Split('\n');
        foreach (HostOptions.Option option in HostOptions.Options)
        {
            string head = option.Value == null ? $"  {option.Name}" : $"  {option.Name} {option.Value}";
            // Accepting only the whole line or the head followed by a space keeps --autoplay from
            // matching the line of --autoplay-parents. Single also refuses an option listed twice.
            Assert.Single(lines, l => l == head || l.StartsWith(head + " ", StringComparison.Ordinal));
        }
    }

    // The README documents the command line for people: an option missing from its table is a fault.
    [Fact]
    public void The_readme_lists_every_option_in_its_command_line_table()
    {
        // Climbs from the test's output folder to the folder with the solution file.
        // GetDirectoryName gives null above the root of the drive, which ends the loop and fails
        // the assertion below.
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "IcePopKitchen.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        int from = readme.IndexOf("## Command line", StringComparison.Ordinal);
        // The section runs up to the next second-level heading. One must follow it: without it
        // IndexOf gives -1 and taking the range throws.
        int to = readme.IndexOf("\n## ", from + 1, StringComparison.Ordinal);
        string[] rows = readme[from..to].Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal)).ToArray();
        // A row starts with a bar, so Split leaves an empty string at 0 and the option's cell at
        // 1. The closing backtick is left out of the search because a value may follow the name
        // inside the quotes.
        foreach (HostOptions.Option option in HostOptions.Options)
            Assert.True(rows.Any(r => r.Split('|')[1].Contains($"`{option.Name}", StringComparison.Ordinal)), $"README's command line lacks {option.Name}");
    }

    [Fact]
    public void A_switch_takes_no_value_and_leaves_the_next_word_to_be_read()
    {
        // If --mute took a value, "loud" would be swallowed without complaint. The exact message
        // shows that it was read as an option in its own right.
        HostOptions.Parse(new[] { "--mute", "loud" }, out string? error);
        Assert.Equal("Unknown option 'loud' (see --help)", error);
    }

    // The choices a child can have made: one past the last is refused, as is a negative one.
    [Theory]
    [InlineData("--fruit", 8)]
    [InlineData("--tray", 4)]
    [InlineData("--mould", 4)]
    [InlineData("--stick", 6)]
    public void A_choice_is_read_only_inside_its_range(string option, int count)
    {
        // For --fruit, with a count of 8, 7 must be accepted and stored, while 8 and -1 must both
        // give "--fruit takes a number from 0 to 7".
        HostOptions last = HostOptions.Parse(new[] { option, (count - 1).ToString() }, out string? error);
        Assert.Null(error);
        Assert.Equal(count - 1, option switch { "--fruit" => last.Fruit, "--tray" => last.Tray, "--mould" => last.Mould, _ => last.Stick });
        foreach (int bad in new[] { count, -1 })
        {
            HostOptions.Parse(new[] { option, bad.ToString() }, out error);
            Assert.Equal($"{option} takes a number from 0 to {count - 1}", error);
        }
    }

    /// <summary>
    /// Asks the game itself for its scenes, because SceneCatalog can name scenes for which there is
    /// no builder.
    /// </summary>
    private static IReadOnlyList<string> BuiltScenes() => IcePopGame.Builders(new GameHarness().Content).Select(b => b.Name).ToArray();

    [Fact]
    public void Scene_opens_by_number_only_where_the_game_has_that_scene()
    {
        IReadOnlyList<string> built = BuiltScenes();
        // Runs one past each end of the catalogue, from -1 to Count, so numbers with no name are
        // tried as well. A number must be accepted exactly when it has a name and that name has a
        // builder.
        for (int n = -1; n <= SceneCatalog.Count; n++)
        {
            HostOptions.Parse(new[] { "--scene", n.ToString() }, out string? error);
            bool opens = SceneCatalog.NameOf(n) is string name && built.Contains(name);
            Assert.True(opens == (error == null), $"scene {n}: {error ?? "accepted"}");
        }
    }

    [Fact]
    public void Scene_names_open_only_where_the_game_has_that_scene()
    {
        // The loading scene is left out, so this test says nothing about opening it by name.
        foreach (string name in BuiltScenes().Where(n => n != SceneCatalog.LoadingSceneName))
        {
            HostOptions.Parse(new[] { "--scene", name }, out string? error);
            Assert.Null(error);
        }
        HostOptions.Parse(new[] { "--scene", "Nowhere Scene" }, out string? unknown);
        Assert.Contains("Nowhere Scene", unknown);
    }

    [Fact]
    public void Help_lists_the_scenes_that_open_with_their_numbers_and_no_other()
    {
        IReadOnlyList<string> built = BuiltScenes();
        for (int n = 0; n < SceneCatalog.Count; n++)
        {
            string name = SceneCatalog.NameOf(n)!;
            // The word boundary stops scene 1 from being found in the last digit of a number such
            // as 11, and Escape makes the full stops in scene names literal.
            if (built.Contains(name)) Assert.Matches($@"\b{n}\s+{System.Text.RegularExpressions.Regex.Escape(name)}", HostOptions.Usage);
            else Assert.DoesNotContain(name, HostOptions.Usage);
        }
        // Guards against an empty scene list, with which the loop above would make only its
        // negative checks and could pass.
        Assert.Contains(SceneCatalog.NameOf(SceneCatalog.Number.JuiceMaking)!, HostOptions.Usage);
    }

    // The fridge flags as the mode cycle leaves them before each mode.
    [Theory]
    [InlineData("repair", false, false, false, true)]
    [InlineData("ice", true, true, false, false)]
    [InlineData("icepop", true, false, true, false)]
    public void Fridge_mode_sets_the_game_state_at_start(string mode, bool repaired, bool makeIce, bool makePopsical, bool anticlockwise)
    {
        HostOptions o = HostOptions.Parse(new[] { "--fridge", mode }, out string? error);
        Assert.Null(error);
        var h = new GameHarness();
        // Flags from another run of the cycle must not survive: start from their opposites.
        (GameManager.fridgeRepaired, GameManager.makeIce, GameManager.makePopsical, GameManager.anticlockwise) = (!repaired, !makeIce, !makePopsical, !anticlockwise);
        // The flags are static and outlive a harness. With the opposites in place just before, a
        // flag that Boot left alone would show the wrong value: for "repair", anticlockwise goes
        // in as false and must come out true.
        h.Boot(new BootOptions { Fridge = o.Fridge });
        Assert.Equal((repaired, makeIce, makePopsical, anticlockwise),
            (GameManager.fridgeRepaired, GameManager.makeIce, GameManager.makePopsical, GameManager.anticlockwise));
    }
}
