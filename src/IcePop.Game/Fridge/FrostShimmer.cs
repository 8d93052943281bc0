using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>
/// Frosty sparkles around a frozen item while its animator plays the frozen state: the ice shimmers
/// when the door opens on it, and stops once the item is taken out (its animator is switched off).
/// The first time the frozen state plays, water the item holds turns to ice (its pictures swapped).
/// </summary>
public sealed class FrostShimmer : Component
{
    public Animator animator = null!;
    public string frozenState = "";
    public ParticleEffect sparkles = null!;

    /// <summary>Pictures that turn to ice, and each one's ice picture and drawn size.</summary>
    public List<(SpriteRenderer Water, SpriteAsset Ice, Vec2 Size)> turnsToIce = new();

    private bool turned;

    protected override void Update()
    {
        bool frozen = animator.Enabled && Owner.ActiveInHierarchy && animator.CurrentState == frozenState;
        if (frozen && !turned)
        {
            turned = true;
            foreach ((SpriteRenderer water, SpriteAsset ice, Vec2 size) in turnsToIce)
            {
                water.Sprite = ice;
                water.DrawSize = size;
            }
        }
        sparkles.Owner.Position = Owner.Position;
        if (frozen && !sparkles.IsPlaying) sparkles.Play();
        else if (!frozen && sparkles.IsPlaying) sparkles.Stop();
    }
}
