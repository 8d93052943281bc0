using IcePop.Game.Bot;
using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>
/// A scene builder: the authored layout and values of one scene, and everything else the game needs to
/// know of the scene, so that a new scene is one builder added to <see cref="IcePopGame.Builders"/>:
/// its art, its camera, how the player bot plays it and which statics its code owns.
/// </summary>
public abstract class SceneBuilder : ISceneBuilder
{
    protected SceneBuilder(GameContent content) => Content = content;

    protected GameContent Content { get; }

    public abstract string Name { get; }

    private IReadOnlyList<SpriteAsset>? art;

    /// <summary>The sprites the scene draws. Made on first use, so start-up does not build every scene's catalogue.</summary>
    public IReadOnlyList<SpriteAsset> Art => art ??= Sprites().Distinct().ToArray();

    protected abstract IEnumerable<SpriteAsset> Sprites();

    public virtual bool DrawnAtIdleRate => false;

    /// <summary>
    /// The sprites a visit draws for the game's state as it is now: the list without its variant families,
    /// with the variants the state picks. Asked each time a visit is prepared.
    /// </summary>
    public IReadOnlyList<SpriteAsset> ArtForVisit => ArtFor(Variants());

    public IReadOnlyList<SpriteAsset> VisitArt(Engine engine)
    {
        IReadOnlyList<SpriteAsset> pictures = VisitPictures(engine);
        IReadOnlyList<SpriteAsset> art = ArtFor(Variants(engine));
        return pictures.Count == 0 ? art : art.Concat(pictures).ToArray();
    }

    private IReadOnlyList<SpriteAsset> ArtFor(IEnumerable<VariantChoice> variants)
    {
        VariantChoice[] choices = variants.ToArray();
        if (choices.Length == 0) return Art;
        var family = new HashSet<SpriteAsset>(choices.SelectMany(c => c.Family));
        var listed = new HashSet<SpriteAsset>(Art);
        return Art.Where(s => !family.Contains(s)).Concat(choices.SelectMany(c => c.Picked).Where(listed.Contains)).Distinct().ToArray();
    }

    /// <summary>Pictures a visit makes from what the engine's services hold (not in the list; none by default).</summary>
    protected virtual IReadOnlyList<SpriteAsset> VisitPictures(Engine engine) => Array.Empty<SpriteAsset>();

    /// <summary>Families of variants in the list that depend on the game's state, each with the ones it picks.</summary>
    protected virtual IEnumerable<VariantChoice> Variants() => Array.Empty<VariantChoice>();

    /// <summary>The same, where the pick also hangs on what the engine's services hold (the keepsake album).</summary>
    protected virtual IEnumerable<VariantChoice> Variants(Engine engine) => Variants();

    public abstract float CameraSize { get; }

    /// <summary>The smallest orthographic size the scene zooms to; its world art is made sharp enough for it.</summary>
    public virtual float ClosestCameraSize => CameraSize;

    public void Build(Engine engine) => Build(new SceneKit(engine, Content.Sounds));

    internal abstract void Build(SceneKit kit);

    /// <summary>
    /// What the scene's state asks a player to do next, or none while it is busy; null for a scene the bot
    /// only watches. The player bot plays by it and the ghost hand shows it.
    /// </summary>
    internal virtual Func<BotPlan, BotMove?>? Moves => null;

    /// <summary>
    /// Everything else a finger could pick up now, besides the thing the next move asks for (a candy
    /// already on the ice-pop), each as a drag that says where it can go; for the keys' highlight. Null
    /// where the next move's thing is the only one.
    /// </summary>
    internal virtual Action<BotPlan, List<DragMove>>? OtherPickUps => null;

    /// <summary>How the player bot plays the scene, one frame of input at a time; none where it only watches.</summary>
    internal IEnumerable<InputSample>? BotPlan(BotPlan plan) => Moves is { } next ? plan.Play(() => next(plan)) : null;

    /// <summary>The move the scene asks for now, or none (busy, or a scene without moves).</summary>
    internal BotMove? NextMove(BotPlan plan) => Moves?.Invoke(plan);

    /// <summary>Puts the static fields that the scene's own code keeps back to their values at process start.</summary>
    internal virtual void ResetStatics() { }
}
