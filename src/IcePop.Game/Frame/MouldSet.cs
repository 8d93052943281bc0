using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// The moulds as one scene shows them, indexed by <c>GameManager.frameSelection</c>: each mould's ice-pop
/// object, the juice inside it and its stick (in the scenes that have one a mould), with the juice
/// pictures by mould and fruit and the stick pictures. A builder fills the pictures with
/// <c>SceneKit.Moulds</c> and adds its own objects; the juice, fridge, stick and decoration scenes use it.
/// </summary>
public sealed class MouldSet
{
    public readonly List<SceneObject> popsicleShape = new();
    public readonly List<SceneObject> juiceInShape = new();
    public readonly List<SceneObject> stick = new();

    /// <summary>The juice pictures, by mould and then by fruit.</summary>
    public readonly List<IReadOnlyList<SpriteAsset>> juiceSpriteInShape = new();
    public readonly List<SpriteAsset> stickSprite = new();

    /// <summary>Whether the set has an ice-pop object for this mould.</summary>
    public bool HasShape(int mould) => mould >= 0 && mould < popsicleShape.Count;

    /// <summary>The fruit's juice picture in this mould, or none where the set has none.</summary>
    public SpriteAsset? JuiceSprite(int mould, int fruit) =>
        mould >= 0 && mould < juiceSpriteInShape.Count && fruit >= 0 && fruit < juiceSpriteInShape[mould].Count
            ? juiceSpriteInShape[mould][fruit]
            : null;

    /// <summary>The mould's juice shows the fruit's picture (a world sprite or an interface image); nothing changes where there is no such picture.</summary>
    public void ShowJuice(int mould, int fruit)
    {
        if (JuiceSprite(mould, fruit) is not SpriteAsset picture || mould >= juiceInShape.Count) return;
        SceneObject juice = juiceInShape[mould];
        if (juice.GetComponent<SpriteRenderer>() is SpriteRenderer r) r.Sprite = picture;
        else if (juice.GetComponent<UiImage>() is UiImage image) image.Sprite = picture;
    }

    /// <summary>The mould's stick shows the chosen stick's picture; nothing changes where there is no such stick.</summary>
    public void ShowStick(int mould, int choice)
    {
        if (mould < 0 || mould >= stick.Count || choice < 0 || choice >= stickSprite.Count) return;
        stick[mould].GetComponent<SpriteRenderer>()!.Sprite = stickSprite[choice];
    }
}
