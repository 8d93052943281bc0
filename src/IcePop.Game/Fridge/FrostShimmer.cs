using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>
/// Frosty sparkles around a frozen item while its animator plays the frozen state: the ice shimmers
/// when the door opens on it, and stops once the item is taken out (its animator is switched off).
/// </summary>
public sealed class FrostShimmer : Component
{
    public Animator animator = null!;
    public string frozenState = "";
    public ParticleEffect sparkles = null!;

    protected override void Update()
    {
        bool frozen = animator.Enabled && Owner.ActiveInHierarchy && animator.CurrentState == frozenState;
        sparkles.Owner.Position = Owner.Position;
        if (frozen && !sparkles.IsPlaying) sparkles.Play();
        else if (!frozen && sparkles.IsPlaying) sparkles.Stop();
    }
}
