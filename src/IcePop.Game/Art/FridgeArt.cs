using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The fridge scene's art: the toy fridge front and back, doors, cover, screws, screwdriver, fans, switch, clocks, dialogue and the rate-us prompt.</summary>
public static class FridgeArt
{
    /// <summary>The kitchen wall: calm, so it is made at half the screen's detail and stays light when zoomed.</summary>
    public static readonly SpriteAsset Background = new("fridge/background.svg", 1420, 800, Centre)
    {
        Detail = 0.5f,
        Source = new SvgArt("fridge/background.svg", new Dictionary<string, string>()),
    };

    /// <summary>The broken fridge: a sad face with a plaster, its inside dark.</summary>
    public static readonly SpriteAsset BodyBroken = FrontView("fridge/body.svg", 360, 660, variant: "broken", tokens: new[]
    {
        ("shell", "#DCE6EC"), ("shellDark", "#B5C6D1"), ("inside", "#A9BCC8"), ("insideDark", "#8FA3B1"), ("glow", "0"), ("happy", "none"), ("sad", "inline"),
    });

    /// <summary>The repaired fridge: smiling, its inside lit and icy.</summary>
    public static readonly SpriteAsset BodyRepaired = FrontView("fridge/body.svg", 360, 660, variant: "repaired", tokens: new[]
    {
        ("shell", "#EAF4FB"), ("shellDark", "#BFD7E6"), ("inside", "#CFF3FF"), ("insideDark", "#9BE3FA"), ("glow", "0.9"), ("happy", "inline"), ("sad", "none"),
    });

    public static readonly SpriteAsset Back = World("fridge/back.svg", 360, 660);
    public static readonly SpriteAsset DoorClosed = FrontView("fridge/door_closed.svg", 300, 420);
    public static readonly SpriteAsset DoorOpen = FrontView("fridge/door_open.svg", 120, 440);
    public static readonly SpriteAsset Cover = World("fridge/cover.svg", 180, 180);
    public static readonly SpriteAsset Screw = World("fridge/screw.svg", 32, 32);

    /// <summary>A screw turned all the way in: flush with the cover, shiny, with a small sparkle.</summary>
    public static readonly SpriteAsset ScrewDone = World("fridge/screw_done.svg", 32, 32);
    public static readonly SpriteAsset Screwdriver = World("fridge/screwdriver.svg", 150, 48);
    public static readonly SpriteAsset ScrewdriverFront = World("fridge/screwdriver_front.svg", 100, 100);

    /// <summary>A clockwise arrow; drawn mirrored it points anticlockwise, for unscrewing.</summary>
    public static readonly SpriteAsset TurnHint = World("fridge/turn_hint.svg", 160, 160);

    public static readonly SpriteAsset FanOld = World("fridge/fan.svg", 120, 120, variant: "old", tokens: new[]
    {
        ("frame", "#C9C2B8"), ("frameDark", "#A69E93"), ("blade", "#E2DDD5"), ("hub", "#B5AC9F"), ("new", "none"), ("old", "inline"),
    });

    public static readonly SpriteAsset FanNew = World("fridge/fan.svg", 120, 120, variant: "new", tokens: new[]
    {
        ("frame", "#47C6F2"), ("frameDark", "#2A9FCC"), ("blade", "#FFFFFF"), ("hub", "#FFC640"), ("new", "inline"), ("old", "none"),
    });

    public static readonly SpriteAsset SwitchOff = FrontView("fridge/switch.svg", 70, 70, variant: "off", tokens: new[]
    {
        ("face", "#D9E6EF"), ("rim", "#8FAFC4"), ("light", "#FF6F7D"), ("glow", "0"),
    });

    public static readonly SpriteAsset SwitchOn = FrontView("fridge/switch.svg", 70, 70, variant: "on", tokens: new[]
    {
        ("face", "#B4EBAE"), ("rim", "#55B04C"), ("light", "#7BD672"), ("glow", "0.9"),
    });

    /// <summary>The wall clock before the freezing (ten o'clock) and after it (night, later).</summary>
    public static readonly SpriteAsset Clock = FrontView("fridge/clock.svg", 120, 120, variant: "before", tokens: new[]
    {
        ("hour", "300"), ("minute", "0"), ("rim", "#FFC640"), ("sky", "#FFFFFF"), ("moon", "none"),
    });

    public static readonly SpriteAsset ClockChanged = FrontView("fridge/clock.svg", 120, 120, variant: "after", tokens: new[]
    {
        ("hour", "90"), ("minute", "180"), ("rim", "#47C6F2"), ("sky", "#E7F1FF"), ("moon", "inline"),
    });

    public static readonly SpriteAsset Dialogue = Ui("fridge/dialogue.svg", 560, 220);
    public static readonly SpriteAsset RateStars = Ui("fridge/rate_stars.svg", 420, 90);

    /// <summary>The rate-us prompt's dimming: a plain dark cover the prompt tints to half opacity.</summary>
    public static readonly SpriteAsset Dim = UiShape("fridge/dim", 16, 16, new RectOp(0f, 0f, 16f, 16f, 0f, Colours.Outline));

    /// <summary>
    /// A sprite only ever seen in the full view (the front, the doors, the clocks): the scene's art is made
    /// for its closest zoom, twice as close, so these are made at half that detail, as sharp as they are seen.
    /// </summary>
    private static SpriteAsset FrontView(string file, float width, float height, string variant = "", params (string Token, string Value)[] tokens)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string token, string value) in tokens) map[token] = value;
        return new SpriteAsset(variant.Length == 0 ? file : file + "#" + variant, width, height, Centre)
        {
            Detail = 0.5f,
            Source = new SvgArt(file, map),
        };
    }

    public static IEnumerable<SpriteAsset> All =>
        new[]
        {
            Background, BodyBroken, BodyRepaired, Back, DoorClosed, DoorOpen, Cover, Screw, ScrewDone, Screwdriver, ScrewdriverFront, TurnHint,
            FanOld, FanNew, SwitchOff, SwitchOn, Clock, ClockChanged, Dialogue, RateStars, Dim,
        };
}
