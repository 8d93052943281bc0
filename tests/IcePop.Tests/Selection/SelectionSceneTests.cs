/*
 * Plays the fruit carousel through GameHarness and checks which fruits are open, where the strip
 * rests, how videos free two of them and how the scene is left. Progress writes the stored state a
 * test starts from, Open boots the game into the scene with it, and the returned Carousel reads
 * the live SelectionScript and works its arrows and badges. Tests call Settle before relying on
 * the strip's place, because it can move on opening and after an arrow. The choice lands in the
 * static GameManager.fruitSelected, which outlives a harness.
 */
using IcePop.Game;
using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Game.Selection;
using IcePop.Platform;
using IcePop.Platform.Ads;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Selection;

public class SelectionSceneTests
{
    /// <summary>
    /// The number of fruits; they are numbered 0 to 7, while "LevelPassed" can reach 8 once the
    /// last is finished.
    /// </summary>
    private const int N = 8;

    private sealed class Carousel
    {
        public required GameHarness H { get; init; }

        public SelectionScript S => H.Single<SelectionScript>();
        public SceneObject Strip => S.scroll;
        public SceneObject Fruit(int i) => S.selectionImages[i];
        /// <summary>
        /// A fruit counts as open to a choice when both its button and its animator are on; one
        /// without the other is a no.
        /// </summary>
        public bool CanChoose(int i) => Fruit(i).GetComponent<UiButton>()!.Interactable && Fruit(i).GetComponent<Animator>()!.Enabled;
        /// <summary>
        /// Child 1 is the video badge; child 0 is the padlock.
        /// </summary>
        public UiButton Badge(int i) => Fruit(i).GetChild(1).GetComponent<UiButton>()!;
        public UiButton Left => H.Get<UiButton>("leftButton");
        public UiButton Right => H.Get<UiButton>("rightButton");

        /// <summary>
        /// At rest means that the script's Stopped flag is clear and no tween runs on the strip;
        /// the wait is limited to 3 seconds.
        /// </summary>
        public void Settle() => H.RunUntil(() => !S.Stopped && !H.Engine.Tweens.IsTweening(Strip), 3f, "the strip at rest");

        public void Slide(string arrow, int times)
        {
            for (int i = 0; i < times; i++)
            {
                H.Click(arrow);
                // The pressed arrow is off while the strip slides, so a second click must wait for
                // the rest.
                Settle();
            }
        }
    }

    /// <summary>
    /// A zero leaves its key unwritten, as on a fresh install, which matters to the tests that ask
    /// HasKey.
    /// </summary>
    private static MemoryPreferenceStore Progress(int levelPassed, int previousLevel, int video1 = 0, int video2 = 0)
    {
        var prefs = new MemoryPreferenceStore();
        if (levelPassed != 0) prefs.SetInt("LevelPassed", levelPassed);
        if (previousLevel != 0) prefs.SetInt("PreviousLevel", previousLevel);
        if (video1 != 0) prefs.SetInt("Video1", video1);
        if (video2 != 0) prefs.SetInt("Video2", video2);
        return prefs;
    }

    /// <summary>Opens the carousel through the loading screen; with ads, the service is started as the menu starts it.</summary>
    private static Carousel Open(MemoryPreferenceStore? prefs = null, bool online = true, AdFill fill = AdFill.Fill, bool ads = false)
    {
        var h = new GameHarness(prefs, online, fill).Boot(new BootOptions { Scene = SceneCatalog.Selection });
        // Started before the wait for the carousel, so the service has been asked to start by the
        // time the scene begins.
        if (ads) MobAdsNetwork.instance!.InitializeAds();
        h.RunUntilScene(SceneCatalog.Selection);
        h.Step();
        return new Carousel { H = h };
    }

    /// <summary>
    /// With L above P and a fruit left to open, the strip glides to fruit L and P becomes L. With
    /// no new fruit it goes to L - 1 and the higher mark counts: L = 1, P = 4 opens fruits 0 to 4
    /// and rests at 0. L = 8 has no ninth fruit to open, so it stores 8 and rests at 7. L = 12 is
    /// out of range: fruit 0 alone is open and P keeps its 2.
    /// </summary>
    [Theory]
    // L, P: the last fruit unlocked, "PreviousLevel" afterwards (0: never written), where the strip rests, how long it moves
    [InlineData(0, 0, 0, 0, 0, 0f)] // fresh install: nothing moves, nothing is written
    [InlineData(1, 0, 1, 1, 1, 1f)] // new progress: a one-second glide to the new fruit
    [InlineData(3, 3, 3, 3, 2, 0.3f)] // no new progress: a short move to the last finished fruit
    [InlineData(1, 4, 4, 4, 0, 0.3f)] // fruit 0 replayed after fruit 3: the fruits up to the high-water mark stay open
    [InlineData(N, 5, N - 1, N, N - 1, 0.3f)] // all finished
    [InlineData(N + 4, 2, 0, 2, 0, 0f)] // a damaged value: the first fruit stays open
    public void Progress_unlocks_fruits_and_places_the_strip(int levelPassed, int previousLevel, int lastUnlocked, int storedPrevious, int restsAt, float moveSeconds)
    {
        Carousel c = Open(Progress(levelPassed, previousLevel));
        for (int i = 0; i < N; i++) Assert.Equal(i <= lastUnlocked, c.S.levelUnlocked[i]);
        for (int i = 0; i < N; i++) Assert.Equal(i > lastUnlocked, c.S.lockIcons[i].ActiveSelf);
        Assert.Equal(storedPrevious, c.H.Preferences.GetInt("PreviousLevel"));
        // GetInt gives 0 for a missing key too, so the absence is checked apart.
        if (levelPassed == 0) Assert.False(c.H.Preferences.HasKey("PreviousLevel"));

        double start = c.H.Engine.Time.Time;
        c.Settle();
        double moved = c.H.Engine.Time.Time - start;
        Assert.InRange(moved, moveSeconds - 0.05, moveSeconds + 0.05);
        Assert.Equal(SelectionSceneBuilder.ScrollPosition(restsAt), c.Strip.Position);
        Assert.Equal(restsAt, c.S.ShownFruit);
        Assert.Equal(restsAt > 0, c.Left.Interactable);
        Assert.Equal(restsAt < N - 1, c.Right.Interactable);
        // One error about the value is due in the last row alone, where 12 is above 8.
        Assert.Equal(levelPassed > N ? 1 : 0, c.H.Errors.Count(e => e.Contains("LevelPassed", StringComparison.Ordinal)));
        // "here" is logged when there is new progress with a fruit to open, so it is expected in
        // the second row alone: L of 8 or more has no new fruit, and elsewhere P is not below L.
        Assert.Equal(levelPassed > 0 && levelPassed < N && previousLevel < levelPassed ? 1 : 0, c.H.Logged("here"));
    }

    [Fact]
    public void On_a_fresh_install_the_first_fruit_is_in_the_rim_biggest_and_choosing_it_opens_the_cutting()
    {
        Carousel c = Open();
        c.H.Step();
        Assert.True(c.CanChoose(0));
        Assert.False(c.CanChoose(1));
        Assert.Equal(1f, c.Fruit(0).LocalScale.X, 2);
        Assert.Equal(0.62f, c.Fruit(1).LocalScale.X, 2);
        Assert.True(c.H.Logged("change") > 0);
        // Any value but 0 would do: it shows that the click writes the choice and that the 0 is no
        // leftover or default.
        GameManager.fruitSelected = 5;
        c.H.Click(c.Fruit(0));
        Assert.Equal(0, GameManager.fruitSelected);
        c.H.RunUntilScene(SceneCatalog.FruitCutting, 6f);
    }

    /// <summary>
    /// Fruit 7 is not in the list because the strip opens there with its right arrow off, and the
    /// body expects that arrow to be on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void With_every_fruit_open_each_can_be_chosen_after_sliding_to_it(int fruit)
    {
        // Both videos count as watched, or fruits 2 and 3 could not be chosen.
        Carousel c = Open(Progress(N, N, video1: 1, video2: 1));
        c.Settle();
        Assert.Equal(N - 1, c.S.ShownFruit);
        // The strip starts at 7, so reaching fruit 2 takes 7 - 2 = 5 presses.
        c.Slide("leftButton", N - 1 - fruit);
        Assert.Equal(fruit, c.S.ShownFruit);
        Assert.Equal(fruit > 0, c.Left.Interactable);
        Assert.True(c.Right.Interactable);
        for (int i = 0; i < N; i++) Assert.Equal(i == fruit, c.CanChoose(i));
        c.H.Click(c.Fruit(fruit));
        Assert.Equal(fruit, GameManager.fruitSelected);
    }

    [Fact]
    public void A_slide_takes_a_second_and_the_pressed_arrow_rests_meanwhile()
    {
        Carousel c = Open(Progress(2, 2));
        c.Settle();
        Assert.Equal(1, c.S.ShownFruit);
        c.H.Click("rightButton");
        Assert.False(c.Right.Interactable);
        // ShownFruit names the goal as soon as the arrow is pressed, not the fruit now in the rim.
        Assert.Equal(2, c.S.ShownFruit);
        // 0.85 and then 0.2 seconds put the two looks on either side of the one-second slide.
        c.H.RunSeconds(0.85f);
        Assert.NotEqual(SelectionSceneBuilder.ScrollPosition(2), c.Strip.Position);
        c.H.RunSeconds(0.2f);
        Assert.Equal(SelectionSceneBuilder.ScrollPosition(2), c.Strip.Position);
        Assert.True(c.Right.Interactable);
        Assert.True(c.Left.Interactable);
        Assert.Contains("2", c.H.Infos);
    }

    [Fact]
    public void A_fruit_standing_exactly_at_the_rim_is_not_centred()
    {
        Carousel c = Open();
        c.H.Step();
        Assert.True(c.CanChoose(0));
        // Only X is changed, to exactly 0: the limit of the rim is strict, so a fruit on the edge
        // value counts as outside.
        c.Strip.Position = SelectionSceneBuilder.ScrollPosition(0) with { X = 0f };
        c.H.Step();
        Assert.False(c.CanChoose(0));
    }

    [Fact]
    public void A_locked_fruit_that_asks_for_a_video_keeps_both_its_buttons_off()
    {
        // Fruits 0 and 1 are open and the strip rests at 0, so two slides bring up fruit 2, which
        // is locked and still waits for its video.
        Carousel c = Open(Progress(1, 1));
        c.Settle();
        c.Slide("rightButton", 2);
        Assert.Equal(2, c.S.ShownFruit);
        Assert.False(c.S.levelUnlocked[2]);
        Assert.False(c.CanChoose(2));
        Assert.False(c.Badge(2).Interactable);
    }

    [Fact]
    public void A_fruit_waiting_for_its_video_is_drawn_greyed_and_its_badge_in_colour()
    {
        Carousel c = Open(Progress(3, 3));
        c.Settle();
        c.H.Step();
        var list = new RenderList();
        c.H.Engine.CollectDrawList(list);
        // Left null until the item is found: Assert.True and Assert.False both fail on null, so a
        // picture that was not drawn cannot pass.
        bool? fruitGrey = null, badgeGrey = null;
        foreach (DrawItem d in list.Items)
        {
            if (d.Sprite == IcePop.Game.Art.SelectionArt.Fruits[2]) fruitGrey = d.Desaturate;
            // The badges of both video fruits share one icon, so the one within a unit of fruit
            // 2's badge is taken, and the first match is kept.
            if (d.Sprite == IcePop.Game.Art.SelectionArt.IconVideo && MathF.Abs(d.Position.X - c.Fruit(2).GetChild(1).Position.X) < 1f) badgeGrey ??= d.Desaturate;
        }
        Assert.True(fruitGrey);
        Assert.False(badgeGrey);
    }

    [Fact]
    public void A_watched_video_frees_its_fruit_and_is_remembered_after_a_restart()
    {
        // The same store is given to both harnesses, which is what makes the second Open a
        // restart.
        var prefs = Progress(3, 3);
        Carousel c = Open(prefs, ads: true);
        c.Settle();
        Assert.Equal(2, c.S.ShownFruit);
        // A click with no video loaded would bring up the notice instead of the video.
        c.H.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, 3f, "a loaded video");
        c.H.Step();
        Assert.False(c.CanChoose(2));
        Assert.True(c.Badge(2).CanPress);
        Assert.Equal(2, c.S.VideoFruit);

        c.H.Click(c.Fruit(2).GetChild(1));
        c.H.Step();
        Assert.True(c.H.Engine.IsPausedByOverlay);
        // Runs the video's full length at 60 frames a second and ten frames over, so the reward is
        // earned before the close.
        c.H.Step((int)(c.H.Ads.RewardedSeconds * 60f) + 10);
        c.H.Ads.FullScreen.Close();
        c.H.Step(2);
        Assert.Equal(1, prefs.GetInt("Video1"));
        Assert.False(prefs.HasKey("Video2"));
        Assert.False(c.S.FirstVideoBtn.ActiveSelf);
        Assert.True(c.CanChoose(2));

        Carousel again = Open(prefs);
        again.Settle();
        Assert.False(again.S.haveRewardedVideo[2]);
        Assert.True(again.S.haveRewardedVideo[3]);
        Assert.False(again.S.FirstVideoBtn.ActiveSelf);
        Assert.True(again.S.SecondVideoBtn.ActiveSelf);
        Assert.True(again.CanChoose(2));
    }

    [Theory]
    [InlineData(false, AdFill.Fill)] // offline
    [InlineData(true, AdFill.NoFill)] // no video to show
    public void When_no_video_can_play_a_notice_shows_and_its_OK_brings_the_badge_back(bool online, AdFill fill)
    {
        Carousel c = Open(Progress(3, 3), online, fill, ads: true);
        c.Settle();
        c.H.RunSeconds(1f);
        c.H.Click(c.Fruit(2).GetChild(1));
        c.H.Step();
        Assert.False(c.H.Engine.IsPausedByOverlay);
        Assert.True(c.S.popup.ActiveSelf);
        Assert.False(c.Fruit(2).GetChild(1).ActiveSelf);
        Assert.False(c.H.Preferences.HasKey("Video1"));

        c.H.Click("OKBtn");
        Assert.False(c.S.popup.ActiveSelf);
        Assert.True(c.Fruit(2).GetChild(1).ActiveSelf);
        Assert.True(c.Badge(2).CanPress);
        Assert.False(c.CanChoose(2));
    }

    [Fact]
    public void A_video_closed_before_its_reward_changes_nothing()
    {
        Carousel c = Open(Progress(4, 4), ads: true);
        c.Settle();
        Assert.Equal(3, c.S.ShownFruit);
        c.H.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, 3f, "a loaded video");
        c.H.Click(c.Fruit(3).GetChild(1));
        c.H.Step();
        Assert.True(c.H.Engine.IsPausedByOverlay);
        // One second in, the video is closed short of its reward; the badge stays and nothing is
        // stored.
        c.H.Step(60);
        c.H.Ads.FullScreen.Close();
        c.H.Step(2);
        Assert.False(c.H.Preferences.HasKey("Video2"));
        Assert.True(c.S.haveRewardedVideo[3]);
        Assert.True(c.Badge(3).CanPress);
        Assert.False(c.S.popup.ActiveSelf);
        Assert.False(c.CanChoose(3));
    }

    [Fact]
    public void The_back_key_waits_for_the_opening_glide_and_then_returns_to_the_menu()
    {
        // New progress gives the one-second glide, so the key held for half a second must not have
        // left the scene yet.
        Carousel c = Open(Progress(1, 0));
        Assert.Empty(c.H.Engine.FindAll<IcePop.Game.Menus.ExitPopUp>()); // here the back key means the menu
        c.H.Input.HoldBack();
        c.H.RunSeconds(0.5f);
        Assert.Equal(SceneCatalog.Selection, c.H.Scene);
        Assert.Equal(SceneCatalog.Number.Selection, LoadingScene.CurrentSceneNumber);
        c.H.RunUntilScene(SceneCatalog.LoadingSceneName, 2f);
        c.H.Input.ReleaseBack();
        Assert.Equal(SceneCatalog.Number.MainMenu, LoadingScene.CurrentSceneNumber);
        c.H.RunUntilScene(SceneCatalog.MainMenu);
    }

    [Fact]
    public void The_back_key_works_while_the_notice_is_up()
    {
        Carousel c = Open(Progress(3, 3), online: false);
        c.Settle();
        c.H.Click(c.Fruit(2).GetChild(1));
        Assert.True(c.S.popup.ActiveSelf);
        c.H.Input.HoldBack();
        c.H.RunUntilScene(SceneCatalog.LoadingSceneName, 1f);
        Assert.Equal(SceneCatalog.Number.MainMenu, LoadingScene.CurrentSceneNumber);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // the grown-ups turned the pretend ads off: the video fruit opens by play
    public void The_bot_and_the_ghost_hand_choose_the_highest_open_fruit_that_asks_for_no_video(bool online, int ads)
    {
        // Fruits 0 to 3 are open, the first video is watched and the second is not. With ads on,
        // fruit 3 waits for a video and 2 is the highest free one; with ads off, 3 is.
        MemoryPreferenceStore prefs = Progress(3, 3, video1: 1);
        prefs.SetInt("Parents.Ads", ads);
        var h = new GameHarness(prefs, online, withBot: true).Boot(new BootOptions { Scene = SceneCatalog.Selection });
        MobAdsNetwork.instance!.InitializeAds();
        h.RunUntilScene(SceneCatalog.Selection);
        // Fruit 3, the highest open one, waits for its video with the ads on: the hand points elsewhere.
        var hand = new IcePop.Game.Bot.BotPlan(null, h.Engine);
        h.RunUntil(() => h.Engine.Scenes.BuilderOf(h.Scene) is SceneBuilder b && b.NextMove(hand) != null, 5f, "a move to show");
        string? shown = ((SceneBuilder)h.Engine.Scenes.BuilderOf(h.Scene)!).NextMove(hand)!.Step;
        Assert.NotEqual("watch the video", shown);
        h.RunUntil(() => h.Bot!.Steps.Contains("choose the fruit"), 30f, "the bot's choice");
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.DoesNotContain("watch the video", h.Bot!.Steps);
        Assert.Equal(ads == 1 ? 2 : 3, GameManager.fruitSelected);
        Assert.Equal(0, h.Preferences.GetInt("Video2"));
        Assert.False(h.Ads.FullScreen.ShowsRewarded);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Values above 8 or below 0 are not clamped but replaced by "LevelPassed": 1000 reads as 1,
    /// not 8, so just fruits 0 and 1 open and 1 is written back.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(1, 9)]
    [InlineData(2, -4)]
    public void A_damaged_previous_level_is_logged_and_read_as_the_level_passed(int passed, int previous)
    {
        Carousel c = Open(Progress(passed, previous));
        c.Settle();
        Assert.Contains($"\"PreviousLevel\" reads {previous}, outside 0 to {N}; read as \"LevelPassed\" ({passed})", c.H.Errors);
        for (int i = 0; i < N; i++) Assert.Equal(i <= passed, c.S.levelUnlocked[i]);
        Assert.Equal(passed, c.H.Preferences.GetInt("PreviousLevel"));
    }

    [Fact]
    public void With_the_pretend_ads_off_the_video_fruits_show_no_badge_and_open_by_play()
    {
        MemoryPreferenceStore prefs = Progress(4, 4);
        prefs.SetInt("Parents.Ads", 0);
        Carousel c = Open(prefs, ads: true);
        c.Settle();
        Assert.False(c.S.FirstVideoBtn.ActiveSelf);
        Assert.False(c.S.SecondVideoBtn.ActiveSelf);
        // Open did call InitializeAds, yet with the setting at 0 the service stays down.
        Assert.False(c.H.Ads.Initialized);
        Assert.Equal(3, c.S.ShownFruit);
        Assert.True(c.CanChoose(3));
        c.H.Click(c.Fruit(3));
        c.H.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.Equal(3, GameManager.fruitSelected);
        Assert.False(c.H.Preferences.HasKey("Video2"));
    }
    [Theory]
    [InlineData(480, 272)]
    [InlineData(1360, 768)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    public void The_carousel_keeps_the_window_shape_and_its_room_fills_the_whole_view(int width, int height)
    {
        GameHarness h = SceneOpener.Open(SceneCatalog.Selection);
        h.Engine.Screen = new ScreenSize(width, height);
        h.Step();
        Camera cam = h.Engine.MainCamera!;
        // 1360 by 768 is exactly 85:48. At 1920 by 1080 a view of full height is 1080 × 85 / 48 =
        // 1912.5 wide, 99.6 % of the window, which is why the size check allows one hundredth.
        Assert.Equal(85f / 48f, cam.Aspect);
        PixelRect view = cam.Viewport;
        // No bars of its own: the view is the window but for the game's thin letterbox at shapes other than 85:48.
        Assert.True(view.Width >= width * 0.99f && view.Height >= height * 0.99f, $"view {view.Width}x{view.Height} in {width}x{height}");
        Bounds room = h.Get<SpriteRenderer>("Background").Bounds;
        Vec3 lo = cam.ScreenToWorld(new Vec2(view.X, view.Y)), hi = cam.ScreenToWorld(new Vec2(view.X + view.Width, view.Y + view.Height));
        Assert.True(room.Min.X <= lo.X && room.Min.Y <= lo.Y && room.Max.X >= hi.X && room.Max.Y >= hi.Y,
            $"room {room.Min}..{room.Max}, window {lo}..{hi}");
    }
    [Fact]
    public void A_tap_on_a_locked_fruit_wiggles_its_padlock_with_a_soft_not_yet_and_chooses_nothing()
    {
        GameHarness h = SceneOpener.Open(SceneCatalog.Selection);
        h.RunSeconds(1.5f);
        SceneObject locked = h.Find("Fruit1");
        Animator shake = locked.GetChild(0).GetComponent<Animator>()!;
        Assert.True(locked.GetChild(0).ActiveSelf);
        Assert.False(shake.Enabled);
        // Remembers how many clips have played, so that ClipsSince returns just those that follow
        // the tap.
        int mark = h.Audio.Played.Count;
        h.TapInOneFrame(h.ScreenOf(locked));
        h.Step(2);
        Assert.True(shake.Enabled);
        Assert.Equal(SelectionScript.LockWiggle, shake.CurrentState);
        Assert.Equal(new[] { "notYet" }, h.ClipsSince(mark));
        h.RunSeconds(0.7f);
        Assert.False(shake.Enabled);
        Assert.Equal(SceneCatalog.Selection, h.Scene);
        Assert.Equal(0, GameManager.fruitSelected);

        // The open fruit in the rim is chosen as before, without a "not yet".
        mark = h.Audio.Played.Count;
        h.Click("Fruit0");
        Assert.DoesNotContain("notYet", h.ClipsSince(mark));
        h.RunUntilScene(SceneCatalog.FruitCutting, 5f);
    }

    /// <summary>How the fruit's picture is drawn now: true when it shows the greyed look.</summary>
    private static bool DrawnGrey(Carousel c, int fruit)
    {
        // Reads the picture the fruit shows now and finds it in a new draw list; a picture not
        // drawn throws, since false would be taken for full colour.
        SpriteAsset? picture = c.Fruit(fruit).GetComponent<UiImage>()!.Sprite;
        var list = new RenderList();
        c.H.Engine.CollectDrawList(list);
        foreach (DrawItem item in list.Items)
            if (item.Sprite == picture) return item.Desaturate;
        throw new InvalidOperationException($"fruit {fruit} is not drawn");
    }

    [Fact]
    public void An_open_fruit_beside_the_rim_keeps_its_colours_and_a_tap_slides_it_in_to_be_chosen()
    {
        // Back after the first ice-pop: the strip glides to the orange, the finished strawberry waits on its left.
        Carousel c = Open(Progress(levelPassed: 1, previousLevel: 0));
        c.Settle();
        Assert.Equal(1, c.S.ShownFruit);
        Assert.False(c.CanChoose(0));
        Assert.False(DrawnGrey(c, 0));
        Assert.True(DrawnGrey(c, 2)); // locked: grey, as before

        // No arrow is pressed: the tap on the fruit itself must start the slide.
        c.H.TapInOneFrame(c.H.ScreenOf(c.Fruit(0)));
        c.H.Step();
        c.Settle();
        Assert.Equal(0, c.S.ShownFruit);
        Assert.True(c.CanChoose(0));
        Assert.False(c.Left.Interactable);
        Assert.True(c.Right.Interactable);
        Assert.Equal(1, c.H.Logged("Fruit 0 slides into the rim"));
        Assert.False(DrawnGrey(c, 1)); // the orange, now beside the rim, is open too

        GameManager.fruitSelected = 5;
        c.H.Click(c.Fruit(0));
        Assert.Equal(0, GameManager.fruitSelected);
    }
}
