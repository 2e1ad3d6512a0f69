using System.Numerics;

namespace Varnholt.Engine;

/// <summary>
/// Simple particles: each has a position, velocity, age and colour, drawn as a small quad (a picture of an atlas
/// when one is set, a square otherwise). Simulated on engine time.
/// </summary>
public sealed class ParticleSystem : Behaviour, IDrawable
{
    private struct P { public Vector3 pos, vel; public float age, life, size; public Color color; }

    /// <summary>Colour of new particles.</summary>
    public Color startColor = Color.white;
    /// <summary>Colour particles fade toward at the end of their life.</summary>
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Size of new particles in world units.</summary>
    public float startSize = 3f;
    /// <summary>Size at the end of their life, as a factor of the start size.</summary>
    public float endSizeFactor = 1f;
    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;
    /// <summary>Speed of new particles in world units per second.</summary>
    public float startSpeed = 30f;
    /// <summary>Spread of the emission direction around <see cref="direction"/>, in degrees.</summary>
    public float spread = 360f;
    /// <summary>Main emission direction (world).</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Acceleration of every particle.</summary>
    public Vector3 gravity;
    /// <summary>Particles emitted per second while playing.</summary>
    public float rate;
    /// <summary>Upper bound of live particles.</summary>
    public int maxParticles = 200;
    /// <summary>Whether emission by rate is on.</summary>
    public bool playOnAwake = true;
    /// <summary>Optional picture.</summary>
    public Atlas? atlas;
    /// <summary>Index of the picture in the atlas.</summary>
    public int spriteId;
    /// <summary>Draw order at the same depth.</summary>
    public int sortingOrder = 5;

    private P[] parts = Array.Empty<P>();
    private int live;
    private float pending;
    private bool emitting;

    /// <summary>True while emitting or any particle lives.</summary>
    public bool IsRunning() => emitting && rate > 0 || live > 0;

    /// <summary>Number of live particles.</summary>
    public int particleCount => live;

    /// <summary>Whether emission by rate is running.</summary>
    public bool isPlaying => emitting;

    /// <summary>Starts emission by rate.</summary>
    public void Play() => emitting = true;
    /// <summary>Stops emission by rate; live particles finish.</summary>
    public void Stop() => emitting = false;
    /// <summary>Removes every particle.</summary>
    public void Clear() => live = 0;

    /// <inheritdoc/>
    protected override void Awake() { if (playOnAwake) emitting = true; }

    // Made with the copy rather than when it first emits: a pooled copy may live several times before it shows.
    protected internal override void OnCloned(Component original)
    {
        if (maxParticles > 0 && (buffer == null || buffer.Length < maxParticles)) buffer = new P[maxParticles];
    }

    // The particle buffer is made with the copy and kept by a pooled copy across its lives: effects come and
    // go all battle, and a buffer borrowed from a shared pool became garbage whenever more were alive at once.
    [KeptOnReuse] private P[]? buffer;

    private void Grow()
    {
        var bigger = buffer != null && buffer.Length >= maxParticles ? buffer : new P[maxParticles];
        Array.Copy(parts, bigger, live);
        parts = buffer = bigger;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        parts = Array.Empty<P>();
        live = 0;
    }

    /// <summary>Emits particles at once.</summary>
    public void Emit(int count)
    {
        if (parts.Length < maxParticles) Grow();
        var origin = transform.position;
        var baseDir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        for (int i = 0; i < count && live < maxParticles; i++)
        {
            float ang = (Rand.value - 0.5f) * spread * Mathx.Deg2Rad;
            var d = Vector3.Transform(baseDir, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ang));
            parts[live++] = new P { pos = origin, vel = d * startSpeed * (0.5f + Rand.value * 0.5f), life = startLifetime * (0.7f + 0.3f * Rand.value), size = startSize, color = startColor };
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (emitting && rate > 0)
        {
            pending += rate * dt;
            int n = (int)pending;
            if (n > 0) { pending -= n; Emit(n); }
        }
        for (int i = 0; i < live;)
        {
            ref var p = ref parts[i];
            p.age += dt;
            if (p.age >= p.life) { parts[i] = parts[--live]; continue; }
            p.vel += gravity * dt;
            p.pos += p.vel * dt;
            i++;
        }
    }

    /// <inheritdoc/>
    public void Collect(Camera camera, RenderContext ctx)
    {
        if (live == 0) return;
        var pic = atlas?.Get(spriteId);
        var tex = pic != null ? atlas!.texture : Texture.White;
        var src = pic != null ? new Rect(pic.x, pic.y, pic.w, pic.h) : new Rect(0, 0, 1, 1);
        var clip = ctx.ClipFor(transform);
        float ppu = ctx.PixelsPerUnit;
        for (int i = 0; i < live; i++)
        {
            ref var p = ref parts[i];
            float k = p.age / p.life;
            var c = Color.Lerp(p.color, endColor, k);
            float s = p.size * (1f + (endSizeFactor - 1f) * k) * ppu;
            var sp = ctx.Project(p.pos);
            ctx.Quad(tex, src, new Vector2(sp.X, sp.Y), new Vector2(s, 0), new Vector2(0, s), -0.5f, -0.5f, 0.5f, 0.5f, c, sp.Z, sortingOrder, clip);
        }
    }
}
