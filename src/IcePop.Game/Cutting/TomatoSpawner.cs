using IcePop.Platform;

namespace IcePop.Game.Cutting;

/// <summary>
/// Launches copies of its templates (fruits and bombs) from its launch points at random intervals while
/// <see cref="isStopped"/> is true; each copy goes 3 s after its launch unless it is cut first.
/// </summary>
public sealed class TomatoSpawner : Component
{
    public List<SceneObject> tomato = new();
    public SceneObject[] spawningPoints = Array.Empty<SceneObject>();
    public float minDelay = 0.1f;
    public float maxDelay = 1f;

    /// <summary>True while spawning runs (the opposite sense of <see cref="Blade.IsStopped"/>).</summary>
    public bool isStopped;

    internal int Launched { get; private set; }

    internal SceneObject? LastLaunched { get; private set; }

    public void generating()
    {
        isStopped = true;
        StartRoutine(generator());
    }

    /// <summary>Tested before each wait: a stop during a wait still lets the launch after it happen.</summary>
    public IEnumerator<Wait> generator()
    {
        while (isStopped)
        {
            yield return Wait.Seconds(Engine.Random.Range(minDelay, maxDelay));
            int point = Engine.Random.Range(0, spawningPoints.Length);
            int which = Engine.Random.Range(0, tomato.Count);
            SceneObject from = spawningPoints[point];
            SceneObject copy = Engine.Instantiate(tomato[which], from.Position, from.Rotation);
            Engine.Destroy(copy, 3f);
            Launched++;
            LastLaunched = copy;
        }
    }
}
