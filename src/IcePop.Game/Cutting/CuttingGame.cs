using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Cutting;

/// <summary>
/// The cutting game's controller, on the object named "Cutting": every cut fruit fills the bar by a
/// tenth, every cut bomb empties it by a tenth; when a fill ends with the bar's target at full, spawning
/// stops, the blade rests, the finish plays and a second later the next and replay buttons show.
/// </summary>
public sealed class CuttingGame : Component
{
    public SceneObject bar = null!;
    public SceneObject Blade = null!;
    public SceneObject Spawer = null!;
    public SceneObject nextButton = null!;
    public SceneObject nextButton1 = null!;
    public SceneObject replayButton = null!;
    private bool isCalled;

    /// <summary>The bar's target fill, kept for the whole process: leaving the scene does not reset it, completion does.</summary>
    public static float amount;

    public SoundClip? bombSound;
    public SoundClip? endSound;
    public ParticleEffect bombPS = null!;
    public ParticleEffect endPS = null!;

    /// <summary>What the letter-and-sparkle event plays: one of the letter sounds, the task sound and one of the sparkles.</summary>
    public List<AudioSource> letterSounds = new();
    public AudioSource? taskSound;
    public List<ParticleEffect> sparkles = new();

    internal bool IsCalled => isCalled;

    private UiImage BarImage => bar.GetComponent<UiImage>()!;

    protected override void Start()
    {
        Engine.MainCamera!.Aspect = GameScreen.Aspect;
        isCalled = false;
        Blade.GetComponent<Blade>()!.IsStopped = false;
        TomatoSpawner spawner = Spawer.GetComponent<TomatoSpawner>()!;
        spawner.isStopped = true;
        spawner.StartRoutine(spawner.generator());
    }

    /// <summary>A fruit was cut.</summary>
    public void barFilling()
    {
        UiImage image = BarImage;
        if (image.FillAmount >= 1f) return;
        amount += 0.1f;
        // Each fill tween tests on its own completion: the shown fill lags, so the first to end after the target reached full completes.
        image.FillTo(amount, 1f).OnComplete(() =>
        {
            if (amount >= 1f && !isCalled) Complete();
        });
    }

    /// <summary>A bomb was cut: its puff and boom, and a tenth off the bar unless the bar shows empty.</summary>
    public void barReduce(SceneObject bomb)
    {
        bombPS.Owner.Position = bomb.Position;
        bombPS.Play();
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(bombSound);
        UiImage image = BarImage;
        if (image.FillAmount <= 0f) return;
        amount -= 0.1f;
        if (amount < 0f) amount = 0f;
        image.FillTo(amount, 1f);
    }

    private void Complete()
    {
        isCalled = true;
        amount = 0f;
        Spawer.GetComponent<TomatoSpawner>()!.isStopped = false;
        Blade blade = Blade.GetComponent<Blade>()!;
        blade.IsStopped = true;
        // A resting blade cuts nothing more, so a late bomb cannot empty the finished bar.
        blade.Disarm();
        TaskComplete();
        StartRoutine(nextScene());
    }

    /// <summary>The finish: the end sound, the end effect and a random cheer.</summary>
    public void TaskComplete()
    {
        SoundManager.TaskComplete(Engine.Random, endPS, endSound);
    }

    /// <summary>A second after the finish: the way on (by whether the fridge is repaired) and the replay button.</summary>
    public IEnumerator<Wait> nextScene()
    {
        yield return Wait.Seconds(1f);
        if (GameManager.fridgeRepaired) nextButton1.SetActive(true);
        else nextButton.SetActive(true);
        replayButton.SetActive(true);
    }

    /// <summary>A letter sound, the task sound and a sparkle, for an authored event to call.</summary>
    public void playing()
    {
        int letter = Engine.Random.Range(1, 14);
        if (letter - 1 < letterSounds.Count && letterSounds[letter - 1].Exists()) letterSounds[letter - 1].Play();
        if (taskSound.Exists()) taskSound.Play();
        int particle = Engine.Random.Range(1, 9);
        if (particle - 1 < sparkles.Count && sparkles[particle - 1].Exists()) sparkles[particle - 1].Play();
    }

    internal static void ResetToProcessStart() => amount = 0f;
}
