using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>A scene builder: the authored layout and values of one scene.</summary>
public abstract class SceneBuilder : ISceneBuilder
{
    protected SceneBuilder(GameContent content) => Content = content;

    protected GameContent Content { get; }

    public abstract string Name { get; }

    private IReadOnlyList<SpriteAsset>? art;

    /// <summary>The sprites the scene draws. Made on first use, so start-up does not build every scene's catalogue.</summary>
    public IReadOnlyList<SpriteAsset> Art => art ??= Sprites().Distinct().ToArray();

    protected abstract IEnumerable<SpriteAsset> Sprites();

    public abstract float CameraSize { get; }

    public void Build(Engine engine) => Build(new SceneKit(engine, Content.Sounds));

    internal abstract void Build(SceneKit kit);
}
