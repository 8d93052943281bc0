using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game;

/// <summary>How the game starts: which scene, and the choices of earlier scenes (for opening a scene directly).</summary>
public sealed record BootOptions
{
    /// <summary>A catalogue number or name, or another registered scene name (the ads test panel); none for the menu.</summary>
    public string? Scene { get; init; }

    public int? Fruit { get; init; }
    public int? Tray { get; init; }
    public int? Mould { get; init; }
    public int? Stick { get; init; }

    /// <summary>Where the host keeps the preferences, for the parents' corner to show.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Where the host keeps the log (on Linux a state folder of its own), for the parents' corner to show.</summary>
    public string? LogFolder { get; init; }
    /// <summary>The fridge's mode, with the game state as the mode cycle leaves it just before that mode.</summary>
    public FridgeMode? Fridge { get; init; }

    /// <summary>The language the command line asks for; it comes before the grown-ups' stored choice.</summary>
    public Language? Language { get; init; }

    /// <summary>The computer's own locale as the host read it (such as "fr_FR.UTF-8"), and from where (such as "LANG").</summary>
    public string? SystemLocale { get; init; }

    public string SystemLocaleSource { get; init; } = "the system";
}

/// <summary>Registers the scenes with an engine and starts the game.</summary>
public static class IcePopGame
{
    /// <summary>Every scene builder of the game.</summary>
    public static IReadOnlyList<SceneBuilder> Builders(GameContent content) => new SceneBuilder[]
    {
        new LoadingSceneBuilder(content),
        new MainMenuSceneBuilder(content),
        new AdsTestPanelSceneBuilder(content),
        new SelectionSceneBuilder(content),
        new FruitCuttingSceneBuilder(content),
        new JuiceMakingSceneBuilder(content),
        new FridgeRepairSceneBuilder(content),
        new IceMakingSceneBuilder(content),
        new PouringSceneBuilder(content),
        new StickSelectionSceneBuilder(content),
        new DecorationSceneBuilder(content),
    };

    /// <summary>Registers the scenes and connects the game's static entry points to this engine.</summary>
    public static void Register(Engine engine, GameContent content)
    {
        foreach (SceneBuilder b in Builders(content)) engine.Scenes.Register(b);
        LoadingScene.Attach(engine.Scenes);
    }

    /// <summary>
    /// Starts the game: the loading screen with scene number 0 (the main menu), or the scene the options
    /// name. A catalogue scene goes through the loading screen; another registered scene opens directly.
    /// </summary>
    public static void Boot(Engine engine, GameContent content, BootOptions options)
    {
        Register(engine, content);
        ParentsSettings.dataFolder = options.DataFolder;
        ParentsSettings.logFolder = options.LogFolder;
        ParentsSettings.Apply(engine);
        ParentsSettings.ApplyLanguage(engine, options.Language, options.SystemLocale, options.SystemLocaleSource);
        if (options.Fruit is int fruit) GameManager.fruitSelected = fruit;
        if (options.Tray is int tray) GameManager.traySelection = tray;
        if (options.Mould is int mould) GameManager.frameSelection = mould;
        if (options.Stick is int stick) GameManager.stickSelection = stick;
        if (options.Fridge is FridgeMode mode) SetFridgeMode(mode);

        string? scene = options.Scene;
        if (scene == null)
        {
            LoadingScene.LoadScene(0);
            return;
        }
        if (int.TryParse(scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            if (SceneCatalog.NameOf(number) == null)
                engine.Log.Error($"Scene number {number} is not in the catalogue (0 to {SceneCatalog.Count - 1}); opening the main menu");
            LoadingScene.LoadScene(SceneCatalog.NameOf(number) == null ? 0 : number);
            return;
        }
        int catalogued = SceneCatalog.NumberOf(scene);
        if (catalogued >= 0)
        {
            LoadingScene.LoadScene(catalogued);
            return;
        }
        if (engine.Scenes.Has(scene))
        {
            engine.Scenes.LoadAsync(scene);
            return;
        }
        engine.Log.Error($"There is no scene called '{scene}'; opening the main menu");
        LoadingScene.LoadScene(0);
    }

    /// <summary>The scene names that can be opened: every registered scene but the loading screen.</summary>
    public static IReadOnlyList<string> OpenableScenes() =>
        Builders(new GameContent(new Sounds.SoundBank())).Select(b => b.Name).Where(n => n != SceneCatalog.LoadingSceneName).ToArray();

    /// <summary>
    /// The fridge flags as the mode cycle leaves them before the mode: nothing repaired yet; repaired with
    /// the cover screwed back on and ice next; repaired, ice made and an ice pop next.
    /// </summary>
    private static void SetFridgeMode(FridgeMode mode)
    {
        GameManager.fridgeRepaired = mode != FridgeMode.Repair;
        GameManager.makeIce = mode == FridgeMode.Ice;
        GameManager.makePopsical = mode == FridgeMode.IcePop;
        GameManager.anticlockwise = mode == FridgeMode.Repair;
    }

    /// <summary>
    /// Puts the game's process-wide state back to a fresh process (tests and the benchmark run many games
    /// in one process): the game state and the services every scene holds, then what each scene's code keeps.
    /// </summary>
    internal static void ResetToProcessStart(GameContent content)
    {
        GameManager.ResetToProcessStart();
        ScreenFader.ResetToProcessStart();
        SoundManager.ResetToProcessStart();
        Languages.ResetToProcessStart();
        foreach (SceneBuilder b in Builders(content)) b.ResetStatics();
    }
}
