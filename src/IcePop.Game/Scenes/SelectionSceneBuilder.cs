using IcePop.Game.Access;
using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Selection;
using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// "2. Selection Scene": the eight smiling fruits on a strip of plates behind the rim, the arrows, the
/// video badges of fruits 2 and 3, a padlock on every locked fruit, and the notice for a video that
/// could not play. Choosing a fruit goes to the cutting scene.
/// </summary>
public sealed class SelectionSceneBuilder : SceneBuilder
{
    public const int NextScene = SceneCatalog.Number.FruitCutting;

    /// <summary>768 design pixels tall make 7.68 world units: one world unit is 100 canvas pixels.</summary>
    private const float OrthographicSize = 3.84f;

    /// <summary>Fruit to fruit on the strip, in world units (300 canvas pixels).</summary>
    public const float Spacing = 3f;

    /// <summary>
    /// Where the strip stops puts its fruit this far from the rim's x: a fruit exactly at the rim would
    /// not count as centred, so could never be chosen.
    /// </summary>
    public const float StopOffset = 0.01f;

    private const float StripY = -0.45f;
    private const float FruitSize = 200f;
    private static readonly int[] VideoFruits = { 2, 3 };

    public SelectionSceneBuilder(GameContent content) : base(content) { }

    public override string Name => SceneCatalog.Selection;

    public override float CameraSize => OrthographicSize;

    protected override IEnumerable<SpriteAsset> Sprites() => SelectionArt.All
        .Concat(new[]
        {
            UiArt.RoundButton(ButtonColour.Sky), UiArt.RoundButton(ButtonColour.Pink), UiArt.RoundButton(ButtonColour.Green),
            UiArt.IconNext, UiArt.IconYes, UiArt.GhostHand, UiArt.TitlePlaque, UiArt.PanelSmall, LoadingArt.Fader,
        });

    internal override Func<BotPlan, BotMove?> Moves => SelectionPlan.Next;

    internal override void ResetStatics() => SelectionScript.ResetToProcessStart();

    /// <summary>The strip's world position that puts fruit i in the rim.</summary>
    public static Vec3 ScrollPosition(int i) => new(-Spacing * i + StopOffset, StripY, 0f);

    internal override void Build(SceneKit kit)
    {
        Engine e = kit.Engine;
        kit.Essentials(CameraSize);
        var c = e.CreateObject("Selection").AddComponent<SelectionScript>();
        e.CreateObject("FruitScaler").AddComponent<ScaleEveryFrame>().selection = c;

        kit.Sprite("Background", SelectionArt.Background, Vec3.Zero, 0);

        // The room is 14.4 units wide, more than the 13.6 the view shows.
        SceneObject canvas = kit.Canvas();
        SceneObject title = kit.Image(canvas, "Title", UiArt.TitlePlaque, new Vec2(0f, 292f), new Vec2(480f, 128f));
        kit.Words(title, "Text", nameof(Strings.PickFruit), new Vec2(0f, 6f), new Vec2(420f, 90f), 58f, Colours.Pink, outline: 4f);

        SceneObject scroll = e.CreateObject("scroll", canvas);
        scroll.Position = ScrollPosition(0);
        // Plates run on past both ends, so the strip never shows where it stops.
        for (int i = -2; i < Fruits.Count + 2; i++)
            kit.Image(scroll, $"Plate{i}", SelectionArt.Plate, new Vec2(i * Spacing * 100f, -112f));

        for (int i = 0; i < Fruits.Count; i++)
        {
            int choice = i;
            SceneObject fruit = kit.Image(scroll, $"Fruit{i}", SelectionArt.Fruits[i], new Vec2(i * Spacing * 100f, -6f), new Vec2(FruitSize, FruitSize), raycast: true);
            UiButton b = fruit.AddComponent<UiButton>();
            b.Interactable = false;
            b.PressSink = 8f;
            // Choosing the fruit starts the making: the "let's play" call, as loud as another scene's cheer.
            b.OnClick.AddListener(() => { if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(kit.Sounds.LetsPlay); });
            b.OnClick.AddListener(() => c.fruitSelection(choice));
            Animator idle = fruit.AddComponent<Animator>();
            idle.AddState(new AnimState("idle", AnimMotion.Pulse, 0.06f, 1.2f));
            idle.Enabled = false;
            fruit.AddComponent<GoToNextSceneScript>().sceneNumber = NextScene;

            SceneObject padlock = kit.Image(fruit, "Lock", SelectionArt.Lock, new Vec2(58f, -58f), new Vec2(70f, 79f));
            Animator shake = padlock.AddComponent<Animator>();
            shake.AddState(new AnimState(SelectionScript.LockWiggle, AnimMotion.Wiggle, 16f, 0.2f));
            shake.Enabled = false;
            c.lockIcons.Add(padlock);
            if (Array.IndexOf(VideoFruits, i) >= 0)
            {
                int num = Array.IndexOf(VideoFruits, i) + 1;
                SceneObject video = kit.RoundButton(fruit, "VideoButton", new Vec2(-62f, 64f), 96f, ButtonColour.Pink, SelectionArt.IconVideo, () => c.ShowRewardedAd(num));
                video.SwitchButton(on: false);
                video.AddComponent<GrownUpsOnly>();
                if (num == 1) c.FirstVideoBtn = video;
                else c.SecondVideoBtn = video;
            }

            c.selectionImages.Add(fruit);
            c.levelUnlocked.Add(false);
            c.haveRewardedVideo.Add(Array.IndexOf(VideoFruits, i) >= 0);
            c.scrollPositions.Add(ScrollPosition(i));
        }

        // The rim stands over the strip at x = 0 and lets presses through to the fruit inside it.
        SceneObject rim = kit.Image(canvas, "rim", SelectionArt.Rim, new Vec2(0f, StripY * 100f), new Vec2(300f, 300f));

        SceneObject left = kit.RoundButton(canvas, "leftButton", new Vec2(-440f, StripY * 100f), 130f, ButtonColour.Sky, SelectionArt.IconPrev, () => c.directionalButtonPressed(0));
        left.SwitchButton(on: false);
        SceneObject right = kit.RoundButton(canvas, "rightButton", new Vec2(440f, StripY * 100f), 130f, ButtonColour.Sky, UiArt.IconNext, () => c.directionalButtonPressed(1));
        right.SwitchButton(on: true);

        SceneObject popup = e.CreateObject("popup", canvas);
        kit.Dim(popup, "PopupDim");
        SceneObject panel = kit.Image(popup, "Panel", UiArt.PanelSmall, Vec2.Zero, new Vec2(560f, 361f), raycast: true);
        kit.Image(panel, "VideoIcon", SelectionArt.IconVideo, new Vec2(0f, 112f), new Vec2(120f, 120f));
        kit.Words(panel, "Message", nameof(Strings.VideoFailed), new Vec2(0f, 20f), new Vec2(500f, 110f), 34f);
        // A tick rather than a word: a child who cannot read yet knows it closes the note.
        kit.RoundButton(panel, "OKBtn", new Vec2(0f, -110f), 110f, ButtonColour.Green, UiArt.IconYes, c.OKBtn, idle: false);
        popup.SetActive(false);

        c.scroll = scroll;
        c.rim = rim;
        c.maxXToScroll = Spacing;
        c.minX = 1f;
        c.maxX = 0.62f;
        c.distance = new float[Fruits.Count];
        c.numberOfLevels = Fruits.Count;
        kit.GhostHand();
        c.leftButton = left;
        c.rightButton = right;
        c.popup = popup;
        c.notYetSound = kit.Sounds.NotYet;
    }
}
