using IcePop.Platform;

namespace IcePop.Game.Cutting;

/// <summary>A splash on the wall: its drops burst when it appears; it stays a moment, fades and removes itself.</summary>
public sealed class FadeAway : Component
{
    public float hold = 0.5f;
    public float fade = 0.7f;
    private float age;
    private SpriteRenderer? sprite;

    protected override void Start()
    {
        sprite = Owner.GetComponent<SpriteRenderer>();
        if (Owner.GetComponent<ParticleEffect>() is ParticleEffect drops && drops.Exists()) drops.Play();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age <= hold || !sprite.Exists()) return;
        float k = 1f - (age - hold) / fade;
        if (k <= 0f)
        {
            Engine.Destroy(Owner);
            return;
        }
        sprite.Color = sprite.Color.WithAlpha(k);
    }
}
