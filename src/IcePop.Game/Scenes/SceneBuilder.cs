using IcePop.Platform;

namespace IcePop.Game.Scenes;

/// <summary>A scene builder: the authored layout and values of one scene.</summary>
public abstract class SceneBuilder : ISceneBuilder
{
    protected SceneBuilder(GameContent content) => Content = content;

    protected GameContent Content { get; }

    public abstract string Name { get; }

    public abstract IReadOnlyList<SpriteAsset> Art { get; }

    public abstract float CameraSize { get; }

    public void Build(Engine engine) => Build(new SceneKit(engine, Content.Sounds));

    internal abstract void Build(SceneKit kit);
}
