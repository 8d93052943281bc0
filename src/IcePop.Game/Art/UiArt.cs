using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>Buttons, icons, panels and hints shared by every scene.</summary>
public static class UiArt
{
    public static readonly SpriteAsset TitlePlaque = Ui("ui/title_plaque.svg", 640, 170);
    public static readonly SpriteAsset PanelWide = Ui("ui/panel_wide.svg", 900, 560);
    public static readonly SpriteAsset PanelSmall = Ui("ui/panel_small.svg", 620, 400);
    public static readonly SpriteAsset PanelParents = Ui("ui/panel_parents.svg", 1200, 700);
    public static readonly SpriteAsset Hand = Ui("ui/hand.svg", 100, 110);

    /// <summary>The hand in the world, for the ghost hint; its fingertip is <see cref="GhostFingertip"/> from its centre.</summary>
    public static readonly SpriteAsset GhostHand = World("ui/hand.svg", 100, 110, variant: "ghost");

    /// <summary>
    /// World units with y up, at 100 design pixels per unit: the 100 by 110 hand spans 1.0 by 1.1,
    /// so this point lies 0.08 in from its left edge and 0.10 below its top. Redrawing or resizing
    /// the hand means measuring it again.
    /// </summary>
    public static readonly Vec2 GhostFingertip = new(-0.42f, 0.45f);
    public static readonly SpriteAsset Glow = Ui("ui/glow.svg", 200, 200, maxScale: 1.3f);

    // The menu's play button is off during the opening, the selection's arrow at either end: their icons grey.
    public static readonly SpriteAsset IconPlay = SwitchableUi("ui/icon_play.svg", 160, 160, maxScale: 1.3f);
    public static readonly SpriteAsset IconExit = Icon("exit");
    public static readonly SpriteAsset IconPrivacy = Icon("privacy");
    public static readonly SpriteAsset IconYes = Icon("yes");
    public static readonly SpriteAsset IconNo = Icon("no");
    public static readonly SpriteAsset IconClose = Icon("close");
    public static readonly SpriteAsset IconNext = SwitchableUi("ui/icon_next.svg", 160, 160, maxScale: 1.3f);
    public static readonly SpriteAsset IconHome = Icon("home");
    public static readonly SpriteAsset IconFridge = Icon("fridge");
    public static readonly SpriteAsset IconReplay = Icon("replay");
    public static readonly SpriteAsset IconGrind = Icon("grind");
    public static readonly SpriteAsset IconPour = Icon("pour");
    public static readonly SpriteAsset IconParents = Icon("parents");
    public static readonly SpriteAsset IconMinus = Icon("minus");
    public static readonly SpriteAsset IconPlus = Icon("plus");
    public static readonly SpriteAsset IconSound = Icon("sound");

    // Round buttons may be switched off (play, the arrows, the decoration's choices); the pill buttons never are.
    private static readonly Dictionary<string, SpriteAsset> Rounds = ButtonColour.All.ToDictionary(c => c.Name, c =>
        SwitchableUi("ui/button_round.svg", 160, 160, c.Name, 1.3f, ButtonTokens(c)));
    private static readonly Dictionary<string, SpriteAsset> Pills = ButtonColour.All.ToDictionary(c => c.Name, c => Button("ui/button_pill.svg", 360, 110, c));

    /// <summary>The round button face in a colour.</summary>
    public static SpriteAsset RoundButton(ButtonColour colour) => Rounds[colour.Name];

    /// <summary>The pill button face in a colour.</summary>
    public static SpriteAsset PillButton(ButtonColour colour) => Pills[colour.Name];

    public static IEnumerable<SpriteAsset> AllButtons => Rounds.Values.Concat(Pills.Values);

    /// <summary>
    /// The name is part of the path: "play" loads ui/icon_play.svg.
    /// </summary>
    private static SpriteAsset Icon(string name) => Ui($"ui/icon_{name}.svg", 160, 160, maxScale: 1.3f);

    private static SpriteAsset Button(string file, float w, float h, ButtonColour c) => Ui(file, w, h, c.Name, 1.3f, ButtonTokens(c));

    private static (string, string)[] ButtonTokens(ButtonColour c) => new[] { ("fill", c.Fill), ("rim", c.Rim), ("shine", c.Shine) };
}

/// <summary>Particle pieces (light, tinted by the effect).</summary>
public static class FxArt
{
    public static readonly SpriteAsset Star = World("fx/star.svg", 64, 64);
    public static readonly SpriteAsset Sparkle = World("fx/sparkle.svg", 64, 64);
    public static readonly SpriteAsset Dot = World("fx/dot.svg", 32, 32);
    public static readonly SpriteAsset Confetti = World("fx/confetti.svg", 24, 40);
    public static readonly SpriteAsset Drop = World("fx/drop.svg", 32, 44);
    public static readonly SpriteAsset Puff = World("fx/puff.svg", 64, 64);

    /// <summary>
    /// Must stay below the fields: static initialisers run in textual order, so placed above them
    /// it would hold nulls.
    /// </summary>
    public static IReadOnlyList<SpriteAsset> All { get; } = new[] { Star, Sparkle, Dot, Confetti, Drop, Puff };
}
