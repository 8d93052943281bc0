using IcePop.Platform;

namespace IcePop.Game.Cutting;

/// <summary>
/// The swiping object: follows the finger while it is down, leaving a trail, and cuts with its circle
/// collider only while the finger moves fast enough (movement times the frame's duration above
/// <see cref="minCuttingVelocity"/>), so a tap or a resting finger cuts nothing.
/// </summary>
public sealed class Blade : Component
{
    public SceneObject trail = null!;
    public float minCuttingVelocity = 0.001f;
    private bool isCutting;
    private Vec2 prePosition;
    private SceneObject? currentTrail;
    private Rigidbody2D rb = null!;
    private Camera cam = null!;
    private CircleCollider2D cir = null!;

    /// <summary>True: the blade ignores the pointer entirely.</summary>
    public bool IsStopped;

    internal bool IsCutting => isCutting;
    internal bool Cuts => cir.Enabled;
    internal SceneObject? CurrentTrail => currentTrail;

    protected override void Start()
    {
        rb = Owner.GetComponent<Rigidbody2D>()!;
        cam = Engine.MainCamera!;
        cir = Owner.GetComponent<CircleCollider2D>()!;
    }

    protected override void Update()
    {
        if (IsStopped) return;
        if (Input.PointerDown) StartCutting();
        if (Input.PointerUp) StopCutting();
        if (isCutting) UpdateCut();
    }

    private Vec2 PointerWorld() => cam.ScreenToWorld(Input.PointerPosition).XY;

    private void StartCutting()
    {
        isCutting = true;
        currentTrail = Engine.Instantiate(trail, Owner);
        prePosition = PointerWorld();
        cir.Enabled = false;
    }

    private void StopCutting()
    {
        isCutting = false;
        cir.Enabled = false;
        // The finished trail stays where it was drawn while it fades, rather than following the next swipe.
        if (currentTrail.Exists()) currentTrail.SetParent(null, keepWorld: true);
        Engine.Destroy(currentTrail, 2f);
    }

    private void UpdateCut()
    {
        Vec2 p = PointerWorld();
        rb.Position = p;
        // Movement multiplied by the frame's duration, as the game has always measured it.
        float d = (p - prePosition).Length * Time.DeltaTime;
        cir.Enabled = d > minCuttingVelocity;
        prePosition = p;
    }

    /// <summary>Switches the cutting collider off (the game is over).</summary>
    internal void Disarm()
    {
        if (cir.Exists()) cir.Enabled = false;
    }
}
