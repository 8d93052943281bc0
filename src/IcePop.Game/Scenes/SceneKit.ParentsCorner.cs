/*
 * Builds the grown-ups' settings panel as a tree of scene objects and wires its buttons to one
 * ParentsCorner component. ParentsCorner() makes that component first, because the click handlers
 * bind to it, then lays out the main panel and the cards over it, using LevelRow for the two
 * volume rows and WaysCard for the play options. The objects, button faces and sounds the
 * component needs are handed over as they are made or in the block at the end. ParentsCornerArt
 * lists the sprites drawn here, so a new sprite must be added there as well.
 */
using IcePop.Game.Art;
using IcePop.Game.Menus;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>The parents' corner: a calm panel of quiet controls for grown-ups, over a dimmed menu.</summary>
internal sealed partial class SceneKit
{
    private static readonly Rgba Quiet = Rgba.Hex("#6B5A7A");

    /// <summary>
    /// The corner, hidden until a grown-up passes the check from the grown-ups button; buttonsToHide
    /// go while it is open. The grown-ups button itself is the caller's.
    /// </summary>
    public ParentsCorner ParentsCorner(SceneObject canvas, SceneObject parentsButton, params SceneObject[] buttonsToHide)
    {
        // The script's object is not a child of root, so switching the panel off leaves the
        // script's own object active. The button passed in must already carry a UiButton, as its
        // click is hooked up on the next line.
        ParentsCorner corner = Engine.CreateObject("ParentsCornerScript").AddComponent<ParentsCorner>();
        parentsButton.GetComponent<UiButton>()!.OnClick.AddListener(corner.OnClickParents);

        SceneObject root = Engine.CreateObject("ParentsCorner", canvas);
        Dim(root, "ParentsDim");
        SceneObject panel = Image(root, "ParentsPanel", UiArt.PanelParents, Vec2.Zero, raycast: true);
        // nameof hands over the string's key, not its text. Text, used for the status line and the
        // level values, takes the literal words instead.
        Words(panel, "Title", nameof(Strings.ParentsTitle), new Vec2(0f, 285f), new Vec2(900f, 64f), 46f);
        Words(panel, "Subtitle", nameof(Strings.ParentsSubtitle), new Vec2(0f, 236f), new Vec2(900f, 40f), 28f, Quiet);

        // Rows: a label column on the left (x -540..-200), the controls from x -140 on.
        corner.MusicValue = LevelRow(panel, "Music", nameof(Strings.Music), 165f, corner.MusicDown, corner.MusicUp, corner.TestMusic);
        // Rows sit 85 apart (165, 80, -5, -90) and the tallest buttons are 84 high, so only 1 unit
        // separates them: a taller button needs a new row step.
        corner.EffectsValue = LevelRow(panel, "Effects", nameof(Strings.SoundEffects), 80f, corner.EffectsDown, corner.EffectsUp, corner.TestEffects);

        Words(panel, "BreakLabel", nameof(Strings.BreakReminder), new Vec2(-370f, -5f), new Vec2(340f, 50f), 32f, align: TextAlign.Left);
        // faces keeps the order of BreakChoices, so the same index finds a choice and its button
        // in both arrays.
        var faces = new UiImage[ParentsSettings.BreakChoices.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own value. Zero reads
            // as "off"; other values go into the minutes wording through labelArgs.
            int minutes = ParentsSettings.BreakChoices[i];
            string label = minutes == 0 ? nameof(Strings.Off) : nameof(Strings.BreakMinutes);
            // Pills start at x -95 and step 165: -95, 70, 235 and so on, with 15 between pills 150
            // wide. The row does not wrap, so more choices push it further right.
            SceneObject b = PillButton(panel, $"Break{minutes}", new Vec2(-95f + 165f * i, -5f), new Vec2(150f, 84f), ButtonColour.Slate, label, () => corner.ChooseBreak(minutes), labelArgs: minutes);
            faces[i] = b.GetComponent<UiImage>()!;
        }
        corner.BreakButtons = faces;

        Words(panel, "AdsLabel", nameof(Strings.PretendAds), new Vec2(-370f, -90f), new Vec2(340f, 50f), 32f, align: TextAlign.Left);
        // On comes first here (index 0), the reverse of the tap-to-carry pair in WaysCard, where
        // index 0 is off.
        corner.AdsButtons = new[]
        {
            PillButton(panel, "AdsOn", new Vec2(-95f, -90f), new Vec2(150f, 84f), ButtonColour.Slate, nameof(Strings.On), () => corner.ChooseAds(true)).GetComponent<UiImage>()!,
            PillButton(panel, "AdsOff", new Vec2(70f, -90f), new Vec2(150f, 84f), ButtonColour.Slate, nameof(Strings.Off), () => corner.ChooseAds(false)).GetComponent<UiImage>()!,
        };
        // Choice pills are all built slate, the same sprite as OtherFace, so none stands out until
        // ChosenFace is put on one.
        corner.ChosenFace = UiArt.PillButton(ButtonColour.Green);
        corner.OtherFace = UiArt.PillButton(ButtonColour.Slate);

        corner.Status = Text(panel, "Status", "", new Vec2(0f, -157f), new Vec2(1000f, 44f), 28f, Quiet);

        // Five pills 214 wide stand 232 apart, leaving 18 between them and filling x -571 to 571.
        // A sixth would need a new width and step.
        var bottom = new Vec2(214f, 90f);
        PillButton(panel, "ResetProgress", new Vec2(-464f, -250f), bottom, ButtonColour.Slate, nameof(Strings.ResetProgress), corner.AskReset);
        PillButton(panel, "WaysToPlay", new Vec2(-232f, -250f), bottom, ButtonColour.Slate, nameof(Strings.WaysToPlay), corner.ShowWays);
        PillButton(panel, "Language", new Vec2(0f, -250f), bottom, ButtonColour.Slate, nameof(Strings.Language), corner.ShowLanguages);
        PillButton(panel, "About", new Vec2(232f, -250f), bottom, ButtonColour.Slate, nameof(Strings.About), corner.ShowAbout);
        PillButton(panel, "CloseCorner", new Vec2(464f, -250f), bottom, ButtonColour.Green, nameof(Strings.Done), corner.Close);

        // The second confirmation stands over the corner; its own dim keeps the corner's buttons out of reach.
        SceneObject confirm = Engine.CreateObject("ResetConfirm", root);
        Dim(confirm, "ResetDim");
        SceneObject ask = Image(confirm, "ResetPanel", UiArt.PanelSmall, Vec2.Zero, raycast: true);
        Words(ask, "Question", nameof(Strings.ResetQuestion), new Vec2(0f, 120f), new Vec2(560f, 64f), 44f);
        Words(ask, "Body", nameof(Strings.ResetBody), new Vec2(0f, 15f), new Vec2(560f, 130f), 28f, Quiet);
        // Resetting takes two presses: the pill in the bottom row is wired only to AskReset, and
        // ConfirmReset is wired only here.
        PillButton(ask, "ConfirmReset", new Vec2(-140f, -120f), new Vec2(240f, 90f), ButtonColour.Pink, nameof(Strings.Reset), corner.ConfirmReset);
        PillButton(ask, "KeepProgress", new Vec2(140f, -120f), new Vec2(240f, 90f), ButtonColour.Green, nameof(Strings.Keep), corner.KeepProgress);

        SceneObject about = Engine.CreateObject("AboutCard", root);
        Dim(about, "AboutDim");
        SceneObject card = Image(about, "AboutPanel", UiArt.PanelWide, Vec2.Zero, raycast: true);
        Words(card, "Title", nameof(Strings.AboutTitle), new Vec2(0f, 212f), new Vec2(800f, 60f), 42f);
        // AboutArgs runs once, during the build, so the folders in ParentsSettings must be set
        // before then to appear on the card.
        Words(card, "Body", nameof(Strings.AboutBody), new Vec2(0f, 5f), new Vec2(820f, 330f), 28f, args: AboutArgs());
        PillButton(card, "CloseAbout", new Vec2(0f, -205f), new Vec2(240f, 90f), ButtonColour.Green, nameof(Strings.Close), corner.HideAbout);

        // The language card: the computer's own language first, then each language under its own name, two
        // a row, and the close button in the last row's free place.
        SceneObject languages = Engine.CreateObject("LanguageCard", root);
        Dim(languages, "LanguageDim");
        SceneObject list = Image(languages, "LanguagePanel", UiArt.PanelWide, Vec2.Zero, raycast: true);
        Words(list, "Title", nameof(Strings.Language), new Vec2(0f, 212f), new Vec2(800f, 60f), 42f);
        // One slot more than there are languages: slot 0 is the computer's own language, and slot
        // i stands for Languages.All[i - 1]. ChooseLanguage is given the slot number, not the list
        // index.
        var choices = new UiImage[Languages.All.Count + 1];
        choices[0] = PillButton(list, "LanguageSystem", new Vec2(0f, 135f), new Vec2(780f, 72f), ButtonColour.Slate, nameof(Strings.LanguageSystem), () => corner.ChooseLanguage(0)).GetComponent<UiImage>()!;
        for (int i = 1; i < choices.Length; i++)
        {
            // A for loop's variable is shared by all its handlers, so without this copy every
            // button would pass the final value of i.
            int choice = i;
            Language language = Languages.All[i - 1];
            // Odd slots go left and even ones right, and the whole-number division moves down 80
            // after each pair: slot 1 is at (-200, 55), slot 2 at (200, 55), slot 3 at (-200,
            // -25).
            var at = new Vec2((i - 1) % 2 == 0 ? -200f : 200f, 55f - 80f * ((i - 1) / 2));
            choices[i] = PillButton(list, "Language_" + language.Code, at, new Vec2(380f, 72f), ButtonColour.Slate, language.NameKey, () => corner.ChooseLanguage(choice)).GetComponent<UiImage>()!;
        }
        // This is the place slot 8 would take: right column, fourth row, y -185. The card
        // therefore holds at most seven languages besides the system choice.
        PillButton(list, "CloseLanguages", new Vec2(200f, 55f - 80f * 3), new Vec2(380f, 72f), ButtonColour.Green, nameof(Strings.Close), corner.HideLanguages);
        corner.LanguageButtons = choices;

        WaysCard(root, corner);

        // Both test sources hang from the script's object rather than the panel, so they do not
        // depend on the panel being active. Only this one is moved to the music channel.
        AudioSource music = Engine.CreateObject("ParentsMusicTest", corner.Owner).AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Volume = 0.5f; // a phrase about as loud as the tune it stands for
        AudioSource effects = Engine.CreateObject("ParentsEffectsTest", corner.Owner).AddComponent<AudioSource>();

        // Shown in the moment between a right answer and the corner, should its art not be made yet.
        SceneObject wait = Engine.CreateObject("ParentsWait", canvas);
        Dim(wait, "ParentsWaitDim");
        SceneObject sign = Image(wait, "ParentsWaitSign", UiArt.RoundButton(ButtonColour.Slate), Vec2.Zero, new Vec2(160f, 160f));
        Image(sign, "Icon", UiArt.IconParents, new Vec2(0f, 6f), new Vec2(160f, 160f));
        Animator pulse = sign.AddComponent<Animator>();
        pulse.AddState(new AnimState("wait", AnimMotion.Pulse, 0.12f, 0.9f));
        wait.SetActive(false);

        // The handlers were attached before these were set, which works only as long as none of
        // them runs during the build.
        corner.Corner = root;
        corner.Wait = wait;
        corner.Confirm = confirm;
        corner.About = about;
        corner.LanguageCard = languages;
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

    /// <summary>
    /// Lays out one volume row at height y and returns its value text, which starts empty for the
    /// caller to pass to the corner. The 150-wide value fits between the minus and plus buttons
    /// with 3 to spare on each side.
    /// </summary>
    private UiText LevelRow(SceneObject panel, string name, string labelKey, float y, Action down, Action up, Action test)
    {
        Words(panel, name + "Label", labelKey, new Vec2(-370f, y), new Vec2(340f, 50f), 32f, align: TextAlign.Left);
        RoundButton(panel, name + "Down", new Vec2(-100f, y), 84f, ButtonColour.Slate, UiArt.IconMinus, down, idle: false);
        UiText value = Text(panel, name + "Value", "", new Vec2(20f, y), new Vec2(150f, 50f), 34f);
        RoundButton(panel, name + "Up", new Vec2(140f, y), 84f, ButtonColour.Slate, UiArt.IconPlus, up, idle: false);
        // No click sound, so that the press does not sound over the test clip.
        RoundButton(panel, name + "Test", new Vec2(290f, y), 84f, ButtonColour.Sky, UiArt.IconSound, test, idle: false, clickSound: false);
        Words(panel, name + "TestLabel", nameof(Strings.SoundTest), new Vec2(400f, y), new Vec2(120f, 44f), 28f, Quiet, TextAlign.Left);
        return value;
    }

    /// <summary>Play without a mouse: the one-switch scan step and tap-to-carry, each a row of choices, and a line on each.</summary>
    private void WaysCard(SceneObject root, ParentsCorner corner)
    {
        SceneObject ways = Engine.CreateObject("WaysCard", root);
        Dim(ways, "WaysDim");
        SceneObject card = Image(ways, "WaysPanel", UiArt.PanelWide, Vec2.Zero, raycast: true);
        Words(card, "Title", nameof(Strings.WaysToPlay), new Vec2(0f, 212f), new Vec2(800f, 60f), 42f);
        Words(card, "Keys", nameof(Strings.WaysKeys), new Vec2(0f, 160f), new Vec2(820f, 40f), 26f, Quiet);

        Words(card, "ScanLabel", nameof(Strings.WaysOneSwitch), new Vec2(-292f, 95f), new Vec2(216f, 50f), 32f, align: TextAlign.Left);
        var scan = new UiImage[ParentsSettings.ScanningChoices.Length];
        for (int i = 0; i < scan.Length; i++)
        {
            // Choices are whole tenths of a second: 15 would be labelled with 1.5, while
            // ChooseScanning gets 15. Dividing by 10f rather than 10 keeps the fraction.
            int tenths = ParentsSettings.ScanningChoices[i];
            string label = tenths == 0 ? nameof(Strings.Off) : nameof(Strings.WaysSeconds);
            SceneObject b = PillButton(card, $"Scan{tenths}", new Vec2(-130f + 108f * i, 95f), new Vec2(100f, 76f), ButtonColour.Slate, label, () => corner.ChooseScanning(tenths), labelArgs: tenths / 10f);
            scan[i] = b.GetComponent<UiImage>()!;
        }
        Words(card, "ScanLine", nameof(Strings.WaysScanLine), new Vec2(0f, 35f), new Vec2(820f, 40f), 26f, Quiet);

        Words(card, "CarryLabel", nameof(Strings.WaysTapToCarry), new Vec2(-292f, -40f), new Vec2(216f, 50f), 32f, align: TextAlign.Left);
        var carry = new UiImage[2];
        for (int i = 0; i < 2; i++)
        {
            // Index 0 is off and index 1 is on; CarryButtons keeps that order.
            bool on = i == 1;
            SceneObject b = PillButton(card, on ? "CarryOn" : "CarryOff", new Vec2(-76f + 162f * i, -40f), new Vec2(150f, 76f), ButtonColour.Slate, on ? nameof(Strings.On) : nameof(Strings.Off), () => corner.ChooseTapToCarry(on));
            carry[i] = b.GetComponent<UiImage>()!;
        }
        Words(card, "CarryLine", nameof(Strings.WaysCarryLine), new Vec2(0f, -100f), new Vec2(820f, 40f), 26f, Quiet);
        PillButton(card, "CloseWays", new Vec2(0f, -205f), new Vec2(240f, 90f), ButtonColour.Green, nameof(Strings.Close), corner.HideWays);
        ways.SetActive(false);
        corner.Ways = ways;
        corner.ScanButtons = scan;
        corner.CarryButtons = carry;
    }

    /// <summary>The about card's args: the version, and where the files are (the log apart when it has a folder of its own).</summary>
    private static object[] AboutArgs()
    {
        // The cast gives both sides of ?? a common type, as a string and a TableEntry have none.
        // With no data folder, the "no folder" entry is nested as an argument in its place.
        object folder = ParentsSettings.dataFolder ?? (object)new Wording.TableEntry(nameof(Strings.AboutNoFolder));
        string? logs = ParentsSettings.logFolder;
        // The paths are compared as plain text, so "/a" and "/a/" would count as two folders. A
        // log folder without a data folder also takes the "kept apart" wording.
        var where = logs == null || logs == ParentsSettings.dataFolder
            ? new Wording.TableEntry(nameof(Strings.AboutKeptTogether), folder)
            : new Wording.TableEntry(nameof(Strings.AboutKeptApart), folder, logs);
        // Menus. is needed because, inside this class, the bare name ParentsCorner means the
        // method above.
        return new object[] { Menus.ParentsCorner.Version, where };
    }
}
