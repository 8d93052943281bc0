namespace IcePop.Platform;

/// <summary>
/// A procedural particle emitter that can be moved, played and stopped. A burst emits
/// <see cref="Burst"/> pieces at once; a looping emitter (a pouring stream) emits <see cref="Rate"/>
/// pieces per second until stopped. Pieces live in world space from where the emitter stood when they
/// were emitted. Runs on scaled time and allocates nothing while it plays.
/// </summary>
public sealed class ParticleEffect : Component, IDrawable, IVisualUpdate
{
    internal struct Piece
    {
        public Vec2 Position;
        public Vec2 Velocity;
        public float Age;
        public float Life;
        public float Rotation;
        public float Spin;
        public int Colour;
        public float SizeJitter;
    }

    private Piece[] pieces = Array.Empty<Piece>();
    private int alive;
    private float emitCarry;
    private float playTime;
    private string sortingLayer = SortingLayers.PopUp;

    public SpriteAsset? Sprite { get; set; }

    /// <summary>Colours drawn at random per piece.</summary>
    public Rgba[] Colors { get; set; } = { Rgba.White };

    /// <summary>Pieces emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Pieces per second while playing (0 for a pure burst).</summary>
    public float Rate { get; set; }

    /// <summary>Keep emitting at <see cref="Rate"/> until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds a non-looping emitter keeps emitting at its rate after Play.</summary>
    public float Duration { get; set; } = 0.2f;

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1.1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;

    /// <summary>Direction of emission in degrees (90 = up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full spread around the direction, in degrees (360 = all around).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Half size of the box pieces start in, around the emitter.</summary>
    public Vec2 EmitHalfSize { get; set; } = Vec2.Zero;

    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;

    /// <summary>Random spin range in degrees per second (±).</summary>
    public float Spin { get; set; } = 180f;

    /// <summary>Start each piece at a random angle (off for streams, whose pieces point along their fall).</summary>
    public bool RandomRotation { get; set; } = true;

    /// <summary>Fade pieces out over their life.</summary>
    public bool FadeOut { get; set; } = true;

    public int SortingOrder { get; set; } = 50;

    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            int i = SortingLayers.IndexOf(value);
            sortingLayer = i < 0 ? SortingLayers.PopUp : value;
            LayerIndex = i < 0 ? SortingLayers.IndexOf(SortingLayers.PopUp) : i;
        }
    }

    internal int LayerIndex { get; private set; } = 2;

    /// <summary>Emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Pieces still on screen.</summary>
    public int AliveCount => alive;

    /// <summary>How many times <see cref="Play"/> was called (for checks).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the effect where its object stands now.</summary>
    public void Play()
    {
        EnsureCapacity();
        IsPlaying = true;
        PlayCount++;
        playTime = 0f;
        emitCarry = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting; pieces in flight finish their life.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnCopied()
    {
        pieces = Array.Empty<Piece>();
        alive = 0;
        IsPlaying = false;
        PlayCount = 0;
    }

    private void EnsureCapacity()
    {
        int need = Math.Max(1, Burst + (int)MathF.Ceiling(Rate * LifetimeMax) + 4);
        if (pieces.Length >= need) return;
        var grown = new Piece[need];
        Array.Copy(pieces, grown, alive);
        pieces = grown;
    }

    private void Emit()
    {
        if (alive >= pieces.Length) return;
        SeededRandom rng = Engine.VisualRandom;
        Vec3 origin = Owner.Position;
        float angle = (Direction + (rng.NextFloat() - 0.5f) * Spread) * MathUtil.Deg2Rad;
        float speed = SpeedMin + (SpeedMax - SpeedMin) * rng.NextFloat();
        ref Piece p = ref pieces[alive++];
        p.Position = new Vec2(
            origin.X + (rng.NextFloat() * 2f - 1f) * EmitHalfSize.X,
            origin.Y + (rng.NextFloat() * 2f - 1f) * EmitHalfSize.Y);
        p.Velocity = new Vec2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
        p.Age = 0f;
        p.Life = LifetimeMin + (LifetimeMax - LifetimeMin) * rng.NextFloat();
        p.Rotation = RandomRotation ? rng.NextFloat() * 360f : 0f;
        p.Spin = (rng.NextFloat() * 2f - 1f) * Spin;
        p.Colour = Colors.Length == 0 ? 0 : (int)(rng.NextFloat() * Colors.Length) % Colors.Length;
        p.SizeJitter = 0.75f + 0.5f * rng.NextFloat();
    }

    void IVisualUpdate.AdvanceVisual(float dt) => Advance(dt);

    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            playTime += dt;
            if (Rate > 0f && (Looping || playTime <= Duration))
            {
                emitCarry += Rate * dt;
                while (emitCarry >= 1f)
                {
                    emitCarry -= 1f;
                    Emit();
                }
            }
            if (!Looping && playTime > Duration) IsPlaying = false;
        }

        float damping = MathF.Max(0f, 1f - Drag * dt);
        int write = 0;
        for (int i = 0; i < alive; i++)
        {
            Piece p = pieces[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = new Vec2(p.Velocity.X * damping, (p.Velocity.Y - Gravity * dt) * damping);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            pieces[write++] = p;
        }
        alive = write;
    }

    internal Rgba ColourOf(in Piece p)
    {
        Rgba c = Colors.Length == 0 ? Rgba.White : Colors[p.Colour];
        if (!FadeOut) return c;
        float k = 1f - p.Age / p.Life;
        return c.WithAlpha(c.A * MathUtil.Clamp01(k * 1.6f));
    }

    internal float SizeOf(in Piece p)
    {
        float k = p.Age / p.Life;
        return (StartSize + (EndSize - StartSize) * k) * p.SizeJitter;
    }

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
    {
        if (alive == 0 || Sprite == null) return;
        // Pieces live in world space: only the mask of the placement applies to them.
        for (int i = 0; i < alive; i++)
        {
            ref readonly Piece piece = ref pieces[i];
            ref DrawItem d = ref list.Add(placement);
            d.Kind = DrawKind.Sprite;
            d.Layer = LayerIndex;
            d.Order = SortingOrder;
            d.Sprite = Sprite;
            d.Position = piece.Position;
            // Size is the piece's height; its width keeps the picture's shape.
            float s = SizeOf(piece);
            d.Size = new Vec2(s * Sprite.Width / Sprite.Height, s);
            d.Pivot = new Vec2(0.5f, 0.5f);
            d.Rotation = piece.Rotation;
            d.Color = ColourOf(piece);
        }
    }
}
