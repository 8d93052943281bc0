using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Platform;

namespace IcePop.Game.Selection;

/// <summary>
/// The fruit carousel: the fruits stand on a strip that the arrows slide by one fruit; the fruit in the
/// rim can be chosen when it is unlocked. Progress unlocks fruits one by one, two fruits also ask once for
/// a rewarded video, and after new progress the strip glides to the newly unlocked fruit.
/// </summary>
public sealed class SelectionScript : Component
{
    public List<SceneObject> selectionImages;
    public List<bool> levelUnlocked;
    public List<bool> haveRewardedVideo;
    public SceneObject scroll = null!;
    public SceneObject rim = null!;
    public float maxXToScroll;
    public float minX;
    public float maxX;
    public float[] distance = Array.Empty<float>();
    public int numberOfLevels;
    public static int levelPassed;
    public static int previousLevel;
    private int shownFruit;
    private int videoFruit;
    private bool stop;
    private bool startTranslate;
    private int videoPressed;
    public List<Vec3> scrollPositions;
    public SceneObject leftButton = null!;
    public SceneObject rightButton = null!;
    public SceneObject FirstVideoBtn = null!;
    public SceneObject SecondVideoBtn = null!;
    public SceneObject popup = null!;

    /// <summary>A padlock on each fruit, shown while the fruit is locked.</summary>
    public List<SceneObject> lockIcons;
    /// <summary>Played when a locked fruit is tapped, with its padlock's wiggle.</summary>
    public SoundClip? notYetSound;

    public SelectionScript()
    {
        selectionImages = new();
        levelUnlocked = new();
        haveRewardedVideo = new();
        scrollPositions = new();
        lockIcons = new();
    }

    internal int ShownFruit => shownFruit;
    internal int VideoFruit => videoFruit;
    internal bool Stopped => stop;

    protected override void Start()
    {
        // The window's own shape, like every scene: a narrower view left bars at the sides and cut the next fruits off.
        Engine.MainCamera!.Aspect = GameScreen.Aspect;
        shownFruit = 0;
        videoFruit = 0;
        ReadVideo("Video1", FirstVideoBtn, 2);
        ReadVideo("Video2", SecondVideoBtn, 3);
        stop = false;
        startTranslate = false;
        Input.MultiTouchEnabled = false;

        levelPassed = Engine.Preferences.GetInt("LevelPassed");
        previousLevel = Engine.Preferences.GetInt("PreviousLevel");
        Engine.Log.Info("Level passed: " + levelPassed);
        Engine.Log.Info("Previous level: " + previousLevel);
        if (previousLevel < 0 || previousLevel > numberOfLevels)
        {
            // A damaged high-water mark must not open fruits that were never reached.
            Engine.Log.Error($"\"PreviousLevel\" reads {previousLevel}, outside 0 to {numberOfLevels}; read as \"LevelPassed\" ({levelPassed})");
            previousLevel = levelPassed;
        }
        UnlockAndPlace();
        for (int i = 0; i < lockIcons.Count && i < levelUnlocked.Count; i++) lockIcons[i].SetActive(!levelUnlocked[i]);
    }

    private void ReadVideo(string key, SceneObject videoButton, int fruit)
    {
        int watched = Engine.Preferences.GetInt(key);
        if (!ParentsSettings.AdsOn(Engine))
        {
            // The pretend ads are off: the fruit opens by play like the others.
            videoButton.SetActive(false);
            haveRewardedVideo[fruit] = false;
            return;
        }
        if (watched == 0) videoButton.SetActive(true);
        else if (watched == 1)
        {
            videoButton.SetActive(false);
            haveRewardedVideo[fruit] = false;
        }
    }

    /// <summary>The unlock cases in order; the first that matches runs.</summary>
    private void UnlockAndPlace()
    {
        int l = levelPassed, p = previousLevel, n = numberOfLevels;
        if (l == 0)
        {
            Unlock(0);
        }
        else if (l > 0 && l < n && p < l)
        {
            Unlock(l);
            Engine.Preferences.SetInt("PreviousLevel", l);
            stop = true;
            startTranslate = true;
            Engine.Log.Info("here");
        }
        else if (l > 0 && l < n && p > l)
        {
            // The fruits up to the high-water mark stay open after an earlier fruit is replayed.
            Unlock(Math.Min(p, n - 1));
            OpenAt(l - 1);
        }
        else if (l > 0 && l < n && p == l)
        {
            Unlock(l);
            Engine.Preferences.SetInt("PreviousLevel", l);
            OpenAt(l - 1);
        }
        else if (l == n)
        {
            Unlock(n - 1);
            Engine.Preferences.SetInt("PreviousLevel", n);
            OpenAt(n - 1);
        }
        else
        {
            // A damaged progress value must not lock every fruit: the first one stays open.
            Engine.Log.Error($"\"LevelPassed\" reads {l}, outside 0 to {n}; only the first fruit is open");
            Unlock(0);
        }
    }

    /// <summary>Fruits 0 to last, both included.</summary>
    private void Unlock(int last)
    {
        for (int i = 0; i <= last && i < levelUnlocked.Count; i++) levelUnlocked[i] = true;
    }

    /// <summary>The short move of a return visit: to the fruit at k in 0.3 s, then the arrows for it.</summary>
    private void OpenAt(int k)
    {
        stop = true;
        scroll.MoveTo(scrollPositions[k], 0.3f).OnComplete(() =>
        {
            shownFruit = k;
            activeButton();
            stop = false;
        });
    }

    protected override void Update()
    {
        float rimX = rim.Position.X;
        for (int i = 0; i < selectionImages.Count; i++)
        {
            SceneObject fruit = selectionImages[i];
            distance[i] = MathF.Abs(rimX - fruit.Position.X);
            // Strict on both sides: a fruit exactly at the rim's x does not count.
            bool centred = distance[i] > 0f && distance[i] < 1f;
            if (centred) Engine.Log.Info("change");
            if (centred && levelUnlocked[i])
            {
                if (!haveRewardedVideo[i])
                {
                    fruit.SwitchButton(on: true);
                }
                else
                {
                    fruit.SwitchButton(on: false);
                    VideoButton(i).SwitchButton(on: true);
                    videoFruit = i;
                }
            }
            else
            {
                fruit.SwitchButton(on: false);
                if (haveRewardedVideo[i]) VideoButton(i).SwitchButton(on: false);
            }
            // An open fruit beside the rim is not grey: a tap slides it in. Only a locked one, or one that waits for its video, looks off.
            if (fruit.GetComponent<UiButton>() is UiButton b) b.GreyWhenOff = !levelUnlocked[i] || haveRewardedVideo[i];
        }

        if (Input.PointerDown && !popup.ActiveSelf) AnswerFruitTap();

        if (!stop && Input.BackHeld) LoadingScene.LoadScene(SceneCatalog.Number.MainMenu);
        if (stop && startTranslate)
        {
            startTranslate = false;
            int target = levelPassed;
            scroll.MoveTo(scrollPositions[target], 1f).OnComplete(() =>
            {
                shownFruit = target;
                activeButton();
                stop = false;
            });
        }
    }

    public const string LockWiggle = "wiggle";
    private const float WiggleSeconds = 0.6f;

    /// <summary>
    /// Taps on fruits their buttons do not take: a locked fruit's padlock wiggles with a soft "not yet";
    /// an open fruit beside the rim slides into it, where it can be chosen.
    /// </summary>
    private void AnswerFruitTap()
    {
        Vec3 at = Engine.MainCamera!.ScreenToWorld(Input.PointerPosition);
        for (int i = 0; i < selectionImages.Count && i < levelUnlocked.Count && i < lockIcons.Count; i++)
        {
            if (!selectionImages[i].ActiveInHierarchy) continue;
            if (selectionImages[i].GetComponent<UiImage>() is not UiImage look || !look.ContainsWorldPoint(at)) continue;
            if (levelUnlocked[i])
            {
                if (stop || i == shownFruit || Engine.Tweens.IsTweening(scroll)) return;
                Engine.Log.Info($"Fruit {i} slides into the rim");
                leftButton.SwitchButton(on: false);
                rightButton.SwitchButton(on: false);
                OpenAt(i);
                return;
            }
            if (lockIcons[i].GetComponent<Animator>() is Animator shake && !shake.Enabled)
            {
                shake.Enabled = true;
                shake.Play(LockWiggle);
                StartRoutine(StopWiggle(shake));
            }
            if (notYetSound != null && SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(notYetSound);
            Engine.Log.Info($"Fruit {i} is locked: not yet");
            return;
        }
    }

    private static IEnumerator<Wait> StopWiggle(Animator shake)
    {
        yield return Wait.Seconds(WiggleSeconds);
        if (shake.Exists()) shake.Enabled = false;
    }

    /// <summary>The video button of a fruit that asks for a video: its second child.</summary>
    private SceneObject VideoButton(int fruit) => selectionImages[fruit].GetChild(1);

    /// <summary>The arrows: 0 slides the strip one fruit back, 1 one fruit on; each slide takes a second.</summary>
    public void directionalButtonPressed(int i)
    {
        if (i == 0)
        {
            if (shownFruit <= 0) return; // an arrow pressed while its slide was still settling cannot leave the strip
            leftButton.SwitchButton(on: false);
            shownFruit--;
            Engine.Log.Info(shownFruit.ToString(System.Globalization.CultureInfo.InvariantCulture));
            scroll.MoveTo(scrollPositions[shownFruit], 1f).OnComplete(() =>
            {
                rightButton.SwitchButton(on: true);
                leftButton.SwitchButton(on: shownFruit != 0);
            });
        }
        else if (i == 1)
        {
            if (shownFruit >= numberOfLevels - 1) return;
            rightButton.SwitchButton(on: false);
            shownFruit++;
            Engine.Log.Info(shownFruit.ToString(System.Globalization.CultureInfo.InvariantCulture));
            scroll.MoveTo(scrollPositions[shownFruit], 1f).OnComplete(() =>
            {
                leftButton.SwitchButton(on: true);
                rightButton.SwitchButton(on: shownFruit + 1 != numberOfLevels);
            });
        }
    }

    /// <summary>The arrows for the strip's position.</summary>
    public void activeButton()
    {
        if (shownFruit == 0)
        {
            leftButton.SwitchButton(on: false);
            rightButton.SwitchButton(on: true);
        }
        else if (shownFruit >= 1 && shownFruit <= numberOfLevels - 2)
        {
            leftButton.SwitchButton(on: true);
            rightButton.SwitchButton(on: true);
        }
        else if (shownFruit == numberOfLevels - 1)
        {
            leftButton.SwitchButton(on: true);
            rightButton.SwitchButton(on: false);
        }
    }

    /// <summary>A fruit's button: only the centred, unlocked, video-free fruit's button is on.</summary>
    public void fruitSelection(int choice) => GameManager.fruitSelected = choice;

    /// <summary>A video button: 1 for the first video fruit, 2 for the second.</summary>
    public void ShowRewardedAd(int num)
    {
        videoPressed = num;
        if (!Engine.Reachability.IsReachable)
        {
            popup.SetActive(true);
            VideoButton(videoFruit).SetActive(false);
            return;
        }
        if (!MobAdsNetwork.instance.Exists())
        {
            // No ad service in this run: the same notice as a video that could not be shown.
            RewardFailed();
            return;
        }
        MobAdsNetwork.instance.ShowRewardedAd(RewardSuccessfull, RewardFailed);
    }

    /// <summary>The reward was earned: the video is remembered for good and the fruit is free.</summary>
    public void RewardSuccessfull()
    {
        if (IsDestroyed) return;
        if (videoPressed == 1)
        {
            Engine.Preferences.SetInt("Video1", 1);
            FirstVideoBtn.SetActive(false);
        }
        else if (videoPressed == 2)
        {
            Engine.Preferences.SetInt("Video2", 1);
            SecondVideoBtn.SetActive(false);
        }
        haveRewardedVideo[videoFruit] = false;
    }

    /// <summary>No video could be shown: the notice, with the video button hidden behind it.</summary>
    public void RewardFailed()
    {
        if (IsDestroyed) return;
        popup.SetActive(true);
        VideoButton(videoFruit).SetActive(false);
    }

    /// <summary>The notice's OK button.</summary>
    public void OKBtn()
    {
        popup.SetActive(false);
        VideoButton(videoFruit).SetActive(true);
    }

    /// <summary>
    /// Sizes each fruit by its distance from world x = 0: minX there, maxX at maxXToScroll or farther,
    /// on either side; a fruit exactly at the rim's x keeps its size.
    /// </summary>
    public void ScaleObject()
    {
        float rimX = rim.Position.X;
        for (int i = 0; i < selectionImages.Count; i++)
        {
            SceneObject fruit = selectionImages[i];
            float x = fruit.Position.X;
            float right = minX + (maxX - minX) * MathUtil.Clamp01(x / maxXToScroll);
            float left = minX + (maxX - minX) * MathUtil.Clamp01(-x / maxXToScroll);
            if (x < rimX) fruit.LocalScale = new Vec3(left, left, 0f);
            else if (x > rimX) fruit.LocalScale = new Vec3(right, right, 0f);
        }
    }

    internal static void ResetToProcessStart()
    {
        levelPassed = 0;
        previousLevel = 0;
    }
}
