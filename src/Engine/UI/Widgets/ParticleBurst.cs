using System.Numerics;

namespace Engine;

/// <summary>
/// A burst of square (or sprite) particles from the object's pivot: each flies off at a random speed and angle, falls
/// with <see cref="Gravity"/>, and fades and shrinks over its lifetime. Runs on game time, so it freezes with the game.
/// Randomness comes from <see cref="Rng"/>, so a seeded test sees the same burst.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    private Particle[] particles = [];
    private int alive;
    private int toEmit;
    private float emitClock;
    private float loopClock;
    private bool playing;

    public ParticleBurst() => RaycastTarget = false;

    /// <summary>Drawn for each particle; a plain square when not set.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 30;

    /// <summary>Seconds over which a burst's particles come out; 0 puts them all out at once.</summary>
    public float EmitDuration { get; set; }

    /// <summary>True: a new burst starts every <see cref="LoopInterval"/> seconds until <see cref="Stop"/>.</summary>
    public bool Loop { get; set; }

    public float LoopInterval { get; set; } = 1f;

    public bool PlayOnEnable { get; set; }

    public float MinSpeed { get; set; } = 300f;

    public float MaxSpeed { get; set; } = 900f;

    /// <summary>Middle of the directions particles fly in, degrees counter-clockwise from the right.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone of directions in degrees; 360 for all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start this far from the pivot at most.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -1200f);

    /// <summary>Share of the speed lost per second to drag; 0 for none.</summary>
    public float Damping { get; set; }

    public float MinLifetime { get; set; } = 0.6f;

    public float MaxLifetime { get; set; } = 1.2f;

    public float MinSize { get; set; } = 16f;

    public float MaxSize { get; set; } = 32f;

    /// <summary>Greatest spin in degrees per second, either way.</summary>
    public float MaxSpin { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Alpha falls to 0 over a particle's life.</summary>
    public bool Fade { get; set; } = true;

    /// <summary>Size falls to <see cref="EndScale"/> of the start size over a particle's life.</summary>
    public bool Shrink { get; set; } = true;

    public float EndScale { get; set; }

    /// <summary>Raised when the last particle of a burst that does not loop has died.</summary>
    public UIEvent OnFinished { get; } = new();

    public int AliveCount => alive;

    /// <summary>Emitting or with particles still in the air.</summary>
    public bool IsPlaying => playing || alive > 0;

    /// <summary>Starts a burst; particles already in the air carry on.</summary>
    public void Play()
    {
        playing = true;
        loopClock = 0;
        StartBurst();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles in the air vanish too.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        toEmit = 0;
        if (clear)
            alive = 0;
    }

    public override void Populate(DrawList list, float alpha, RectF? clip)
    {
        if (alive == 0)
            return;
        Matrix3x2 m = RectTransform.LocalToWorld;
        Texture2D? tex = Sprite?.Texture;
        Vector4 src = Sprite == null ? default : new Vector4(Sprite.Rect.X, Sprite.Rect.Y, Sprite.Rect.X + Sprite.Rect.Width, Sprite.Rect.Y + Sprite.Rect.Height);
        for (int i = 0; i < alive; i++)
        {
            ref Particle p = ref particles[i];
            float t = p.Lifetime <= 0 ? 1 : Math.Clamp(p.Age / p.Lifetime, 0, 1);
            Color c = Color * Color.Lerp(StartColor, EndColor, t);
            float a = c.A * alpha * (Fade ? 1 - t : 1);
            if (a <= 0.001f)
                continue;
            float half = p.Size * (Shrink ? 1 + ((EndScale - 1) * t) : 1) / 2;
            if (half <= 0)
                continue;
            float rad = p.Rotation * MathF.PI / 180f;
            Vector2 ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            Vector2 ay = new Vector2(-ax.Y, ax.X);
            list.AddQuad(tex, src,
                Vector2.Transform(p.Position - ax - ay, m),
                Vector2.Transform(p.Position - ax + ay, m),
                Vector2.Transform(p.Position + ax + ay, m),
                Vector2.Transform(p.Position + ax - ay, m),
                c.WithAlpha(a), clip);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop(clear: true);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0 || !IsPlaying)
            return;
        Simulate(dt);
        Emit(dt);
        if (playing && Loop)
        {
            loopClock += dt;
            if (loopClock >= LoopInterval && LoopInterval > 0)
            {
                loopClock -= LoopInterval;
                StartBurst();
            }
        }
        else if (playing && toEmit == 0)
        {
            playing = false;
        }

        if (!IsPlaying)
            OnFinished.Invoke();
    }

    private void StartBurst()
    {
        toEmit += Math.Max(0, Count);
        emitClock = 0;
        if (EmitDuration <= 0)
            Emit(0);
    }

    private void Emit(float dt)
    {
        if (toEmit == 0)
            return;
        int n = toEmit;
        if (EmitDuration > 0)
        {
            // an even stream over the emit duration
            emitClock += dt;
            float rate = Math.Max(1, Count) / EmitDuration;
            n = Math.Min(toEmit, (int)(emitClock * rate));
            emitClock -= n / rate;
        }

        for (int i = 0; i < n; i++)
            Spawn();
        toEmit -= n;
    }

    private void Spawn()
    {
        if (alive == particles.Length)
            Array.Resize(ref particles, Math.Max(16, particles.Length * 2));
        float angle = (Direction + Rng.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
        float speed = Rng.Range(MinSpeed, MaxSpeed);
        float r = EmitRadius > 0 ? EmitRadius * MathF.Sqrt(Rng.Value) : 0;
        float at = Rng.Range(0f, MathF.PI * 2);
        particles[alive++] = new Particle
        {
            Position = new Vector2(MathF.Cos(at), MathF.Sin(at)) * r,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = Rng.Range(MinLifetime, MaxLifetime),
            Size = Rng.Range(MinSize, MaxSize),
            Rotation = MaxSpin > 0 ? Rng.Range(0f, 360f) : 0,
            Spin = MaxSpin > 0 ? Rng.Range(-MaxSpin, MaxSpin) : 0,
        };
    }

    private void Simulate(float dt)
    {
        float keep = Damping > 0 ? MathF.Exp(-Damping * dt) : 1;
        for (int i = 0; i < alive;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // order does not matter; the last one fills the gap
                particles[i] = particles[--alive];
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }
}
