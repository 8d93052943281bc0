using IcePop.Platform;

namespace IcePop.Game.Cutting;

/// <summary>
/// On every fruit and bomb: launched along its up vector when it starts; a touch of the blade cuts it.
/// A fruit leaves a splash and two halves and fills the bar; a bomb empties it by a tenth.
/// </summary>
public sealed class Fruit : Component, IContactHandler2D
{
    public const string BladeTag = "Blade";
    public const string BombTag = "bomb";

    public SceneObject splash = null!;
    public SceneObject SlicedTomato = null!;
    private Rigidbody2D rb = null!;
    public float startForce;

    // The cut's knife sound and the game whose bar it fills, wired by the builder: nothing is looked up by name at a cut.
    public AudioSource? knifeSound;
    public CuttingGame? cutting;

    protected override void Start()
    {
        rb = Owner.GetComponent<Rigidbody2D>()!;
        startForce = Engine.Random.Range(8f, 13f);
        Vec3 up = Owner.Up;
        rb.AddImpulse(new Vec2(up.X, up.Y) * startForce);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.Tag != BladeTag) return;
        bool bomb = Owner.Tag == BombTag;
        if (knifeSound.Exists()) knifeSound.Play();
        if (bomb)
        {
            if (cutting.Exists()) cutting.barReduce(Owner);
            Engine.Destroy(Owner);
            return;
        }
        Vec3 at = Owner.Position;
        Engine.Instantiate(splash, at, 0f);
        SceneObject sliced = Engine.Instantiate(SlicedTomato, at, 0f);
        if (cutting.Exists()) cutting.barFilling();
        Engine.Destroy(Owner);
        Engine.Destroy(sliced, 3f);
    }

    public void OnCollisionEnter2D(Collider2D other) { }
}
