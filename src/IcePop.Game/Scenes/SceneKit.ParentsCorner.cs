using IcePop.Game.Art;
using IcePop.Game.Menus;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>The parents' corner: a calm panel of quiet controls for grown-ups, over a dimmed menu.</summary>
internal sealed partial class SceneKit
{
    public const string ParentsTitle = "Parents' corner";

    private static readonly Rgba Quiet = Rgba.Hex("#6B5A7A");

    /// <summary>
    /// The corner, hidden until a grown-up passes the check from the grown-ups button; buttonsToHide
    /// go while it is open. The grown-ups button itself is the caller's.
    /// </summary>
    public ParentsCorner ParentsCorner(SceneObject canvas, SceneObject parentsButton, params SceneObject[] buttonsToHide)
    {
        ParentsCorner corner = Engine.CreateObject("ParentsCornerScript").AddComponent<ParentsCorner>();
        parentsButton.GetComponent<UiButton>()!.OnClick.AddListener(corner.OnClickParents);

        SceneObject root = Engine.CreateObject("ParentsCorner", canvas);
        Dim(root, "ParentsDim");
        SceneObject panel = Image(root, "ParentsPanel", UiArt.PanelParents, Vec2.Zero, raycast: true);
        Text(panel, "Title", ParentsTitle, new Vec2(0f, 285f), new Vec2(900f, 64f), 46f);
        Text(panel, "Subtitle", "For grown-ups. Every change is kept at once.", new Vec2(0f, 236f), new Vec2(900f, 40f), 28f, Quiet);

        // Rows: a label column on the left (x -540..-200), the controls from x -140 on.
        corner.MusicValue = LevelRow(panel, "Music", "Music", 165f, corner.MusicDown, corner.MusicUp, corner.TestMusic);
        corner.EffectsValue = LevelRow(panel, "Effects", "Sound effects", 80f, corner.EffectsDown, corner.EffectsUp, corner.TestEffects);

        Text(panel, "BreakLabel", "Break reminder", new Vec2(-370f, -5f), new Vec2(340f, 50f), 32f, align: TextAlign.Left);
        var faces = new UiImage[ParentsSettings.BreakChoices.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            int minutes = ParentsSettings.BreakChoices[i];
            string label = minutes == 0 ? "Off" : $"{minutes} min";
            SceneObject b = PillButton(panel, $"Break{minutes}", new Vec2(-95f + 165f * i, -5f), new Vec2(150f, 84f), ButtonColour.Slate, label, () => corner.ChooseBreak(minutes));
            faces[i] = b.GetComponent<UiImage>()!;
        }
        corner.BreakButtons = faces;

        Text(panel, "AdsLabel", "Pretend ads", new Vec2(-370f, -90f), new Vec2(340f, 50f), 32f, align: TextAlign.Left);
        corner.AdsButtons = new[]
        {
            PillButton(panel, "AdsOn", new Vec2(-95f, -90f), new Vec2(150f, 84f), ButtonColour.Slate, "On", () => corner.ChooseAds(true)).GetComponent<UiImage>()!,
            PillButton(panel, "AdsOff", new Vec2(70f, -90f), new Vec2(150f, 84f), ButtonColour.Slate, "Off", () => corner.ChooseAds(false)).GetComponent<UiImage>()!,
        };
        corner.ChosenFace = UiArt.PillButton(ButtonColour.Green);
        corner.OtherFace = UiArt.PillButton(ButtonColour.Slate);

        corner.Status = Text(panel, "Status", "", new Vec2(0f, -157f), new Vec2(1000f, 44f), 28f, Quiet);

        PillButton(panel, "ResetProgress", new Vec2(-405f, -250f), new Vec2(255f, 90f), ButtonColour.Slate, "Reset progress", corner.AskReset);
        PillButton(panel, "WaysToPlay", new Vec2(-135f, -250f), new Vec2(255f, 90f), ButtonColour.Slate, "Ways to play", corner.ShowWays);
        PillButton(panel, "About", new Vec2(135f, -250f), new Vec2(255f, 90f), ButtonColour.Slate, "About", corner.ShowAbout);
        PillButton(panel, "CloseCorner", new Vec2(405f, -250f), new Vec2(255f, 90f), ButtonColour.Green, "Done", corner.Close);

        // The second confirmation stands over the corner; its own dim keeps the corner's buttons out of reach.
        SceneObject confirm = Engine.CreateObject("ResetConfirm", root);
        Dim(confirm, "ResetDim");
        SceneObject ask = Image(confirm, "ResetPanel", UiArt.PanelSmall, Vec2.Zero, raycast: true);
        Text(ask, "Question", "Reset progress?", new Vec2(0f, 120f), new Vec2(560f, 64f), 44f);
        Text(ask, "Body", "Every fruit but the first locks again\nand the videos count as unwatched.\nThe settings stay as they are.", new Vec2(0f, 15f), new Vec2(560f, 130f), 28f, Quiet);
        PillButton(ask, "ConfirmReset", new Vec2(-140f, -120f), new Vec2(240f, 90f), ButtonColour.Pink, "Reset", corner.ConfirmReset);
        PillButton(ask, "KeepProgress", new Vec2(140f, -120f), new Vec2(240f, 90f), ButtonColour.Green, "Keep", corner.KeepProgress);

        SceneObject about = Engine.CreateObject("AboutCard", root);
        Dim(about, "AboutDim");
        SceneObject card = Image(about, "AboutPanel", UiArt.PanelWide, Vec2.Zero, raycast: true);
        Text(card, "Title", "About Ice Pop Kitchen", new Vec2(0f, 212f), new Vec2(800f, 60f), 42f);
        Text(card, "Body", AboutText(), new Vec2(0f, 5f), new Vec2(820f, 330f), 28f);
        PillButton(card, "CloseAbout", new Vec2(0f, -205f), new Vec2(240f, 90f), ButtonColour.Green, "Close", corner.HideAbout);

        WaysCard(root, corner);

        AudioSource music = Engine.CreateObject("ParentsMusicTest", corner.Owner).AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Volume = 0.5f; // a phrase about as loud as the tune it stands for
        AudioSource effects = Engine.CreateObject("ParentsEffectsTest", corner.Owner).AddComponent<AudioSource>();

        corner.Corner = root;
        corner.Confirm = confirm;
        corner.About = about;
        corner.ButtonsToHide = buttonsToHide;
        corner.MusicTest = music;
        corner.MusicTestClip = Sounds.TaskComplete;
        corner.EffectsTest = effects;
        corner.EffectsTestClip = Sounds.StageComplete;
        return corner;
    }

    /// <summary>The sprites the corner draws.</summary>
    public static IEnumerable<SpriteAsset> ParentsCornerArt => new[]
    {
        UiArt.PanelParents, UiArt.PanelSmall, UiArt.PanelWide,
        UiArt.PillButton(ButtonColour.Slate), UiArt.PillButton(ButtonColour.Green), UiArt.PillButton(ButtonColour.Pink),
        UiArt.RoundButton(ButtonColour.Slate), UiArt.RoundButton(ButtonColour.Sky),
        UiArt.IconParents, UiArt.IconMinus, UiArt.IconPlus, UiArt.IconSound,
    };

    private UiText LevelRow(SceneObject panel, string name, string label, float y, Action down, Action up, Action test)
    {
        Text(panel, name + "Label", label, new Vec2(-370f, y), new Vec2(340f, 50f), 32f, align: TextAlign.Left);
        RoundButton(panel, name + "Down", new Vec2(-100f, y), 84f, ButtonColour.Slate, UiArt.IconMinus, down, idle: false);
        UiText value = Text(panel, name + "Value", "", new Vec2(20f, y), new Vec2(150f, 50f), 34f);
        RoundButton(panel, name + "Up", new Vec2(140f, y), 84f, ButtonColour.Slate, UiArt.IconPlus, up, idle: false);
        RoundButton(panel, name + "Test", new Vec2(290f, y), 84f, ButtonColour.Sky, UiArt.IconSound, test, idle: false, clickSound: false);
        Text(panel, name + "TestLabel", "test", new Vec2(400f, y), new Vec2(120f, 44f), 28f, Quiet, TextAlign.Left);
        return value;
    }

    /// <summary>Play without a mouse: the one-switch scan step and tap-to-carry, each a row of choices, and a line on each.</summary>
    private void WaysCard(SceneObject root, ParentsCorner corner)
    {
        SceneObject ways = Engine.CreateObject("WaysCard", root);
        Dim(ways, "WaysDim");
        SceneObject card = Image(ways, "WaysPanel", UiArt.PanelWide, Vec2.Zero, raycast: true);
        Text(card, "Title", "Ways to play", new Vec2(0f, 212f), new Vec2(800f, 60f), 42f);
        Text(card, "Keys", "Keys: arrows or Tab move the ring, Space or Enter acts.", new Vec2(0f, 160f), new Vec2(820f, 40f), 26f, Quiet);

        Text(card, "ScanLabel", "One switch", new Vec2(-300f, 95f), new Vec2(240f, 50f), 32f, align: TextAlign.Left);
        var scan = new UiImage[ParentsSettings.ScanningChoices.Length];
        for (int i = 0; i < scan.Length; i++)
        {
            int tenths = ParentsSettings.ScanningChoices[i];
            string label = tenths == 0 ? "Off" : $"{tenths / 10f:0.#} s";
            SceneObject b = PillButton(card, $"Scan{tenths}", new Vec2(-130f + 108f * i, 95f), new Vec2(100f, 76f), ButtonColour.Slate, label, () => corner.ChooseScanning(tenths));
            scan[i] = b.GetComponent<UiImage>()!;
        }
        Text(card, "ScanLine", "The ring moves on by itself; any key or button acts.", new Vec2(0f, 35f), new Vec2(820f, 40f), 26f, Quiet);

        Text(card, "CarryLabel", "Tap to carry", new Vec2(-300f, -40f), new Vec2(240f, 50f), 32f, align: TextAlign.Left);
        var carry = new UiImage[2];
        for (int i = 0; i < 2; i++)
        {
            bool on = i == 1;
            SceneObject b = PillButton(card, on ? "CarryOn" : "CarryOff", new Vec2(-76f + 162f * i, -40f), new Vec2(150f, 76f), ButtonColour.Slate, on ? "On" : "Off", () => corner.ChooseTapToCarry(on));
            carry[i] = b.GetComponent<UiImage>()!;
        }
        Text(card, "CarryLine", "Tap a thing to pick it up, tap again to put it down.", new Vec2(0f, -100f), new Vec2(820f, 40f), 26f, Quiet);
        PillButton(card, "CloseWays", new Vec2(0f, -205f), new Vec2(240f, 90f), ButtonColour.Green, "Close", corner.HideWays);
        ways.SetActive(false);
        corner.Ways = ways;
        corner.ScanButtons = scan;
        corner.CarryButtons = carry;
    }

    private static string AboutText()
    {
        string folder = ParentsSettings.dataFolder ?? "(this run keeps nothing on disk)";
        string? logs = ParentsSettings.logFolder;
        string where = logs == null || logs == ParentsSettings.dataFolder
            ? "Settings, progress and\nthe log are kept in:\n" + folder
            : "Settings and progress\nare kept in " + folder + ",\nthe log in " + logs;
        return $"Version {Menus.ParentsCorner.Version}. Made with .NET, SkiaSharp and\n" +
               "Svg.Skia (MIT), MonoGame and Aether.Physics2D (Ms-PL),\n" +
               "FontStashSharp and SDL2 (zlib), OpenAL Soft (LGPL).\n" +
               "Font: Quicksand, SIL Open Font License 1.1. The full\n" +
               "texts are in THIRD-PARTY-NOTICES.md beside the game.\n" +
               "Nothing leaves this computer. " + where;
    }
}
