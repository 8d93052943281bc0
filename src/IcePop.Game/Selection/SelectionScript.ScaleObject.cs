using IcePop.Platform;

namespace IcePop.Game.Selection;

public sealed partial class SelectionScript
{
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
}
