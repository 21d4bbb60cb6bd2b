using System.Numerics;

namespace Depot.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Full width of the particle's quad, in world units.</summary>
    public float Size;
    public Color Color;
    /// <summary>The colour this particle was born with from the emitter's palette (white without one).</summary>
    public Color Tint;
    /// <summary>0 to 1, its own from birth: where a paper flake is in its spin and flutter.</summary>
    public float Phase;
}

/// <summary>A small particle effect (exhaust smoke, crash dust): particles are born at the object at <see cref="Rate"/>
/// per second or by <see cref="Burst"/>, fly in world space and grow, fade and die over their lifetime. The pool is fixed
/// (<see cref="MaxParticles"/>); when it is full new particles are skipped. It emits only while its object is shown.
/// Its random numbers are its own, so effects never change the game's random sequence.</summary>
public sealed class ParticleEmitter : Attachment, ITicking
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _toEmit;
    // made with the emitter and seeded at the first particle, so a first burst mid-play allocates nothing
    private readonly GameRandom _random = new(0);
    private bool _seeded;
    private ulong? _seed;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;

    /// <summary>Particles born per second while the object is shown.</summary>
    public float Rate { get; set; } = 10f;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.6f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0 };
    /// <summary>Initial velocity, in world space (or the object's own axes with <see cref="VelocityInLocalSpace"/>).</summary>
    public Vector3 Velocity { get; set; } = new(0, 1, 0);
    public bool VelocityInLocalSpace { get; set; }
    /// <summary>Up to this much random speed added in any direction to each particle's velocity.</summary>
    public float Spread { get; set; } = 0.3f;
    /// <summary>Vertical acceleration (negative falls, positive rises like smoke).</summary>
    public float Gravity { get; set; }
    /// <summary>Where particles are born, in the object's local space.</summary>
    public Vector3 Offset { get; set; }
    /// <summary>Half the size of the box around <see cref="Offset"/> (object's axes) that particles are born anywhere in.</summary>
    public Vector3 BirthBox { get; set; }
    /// <summary>Colours a particle may be born with (one picked at random each); its colour over its life is that
    /// tint times the start-to-end colour. Empty: every particle is plain start-to-end.</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    /// <summary>Live particles move and turn with the object (confetti that stays in front of a moving camera).</summary>
    public bool FollowsObject { get; set; }
    /// <summary>The particles give light (sparks): drawn adding to what lies behind them, never darkening it.</summary>
    public bool Glows { get; set; }
    /// <summary>The particles are paper flakes (confetti): small crisp rectangles that spin and flutter, not soft puffs.</summary>
    public bool Flakes { get; set; }
    /// <summary>Share of a particle's life over which it fades in from nothing, so a puff swells into view
    /// instead of popping up at its birth (0: born at its start colour).</summary>
    public float FadeIn { get; set; }
    /// <summary>How fast particles lose their speed, per second (a puff of dust bursts out and hangs); 0 keeps it.</summary>
    public float Drag { get; set; }

    /// <summary>Size of the fixed pool (at least 1); changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _particles.Length) return;
            _particles = new Particle[n];
            _count = 0;
        }
    }

    /// <summary>Seed of this emitter's random numbers; by default taken from its object's name.</summary>
    public ulong Seed
    {
        get => _seed ??= NameSeed(Object.Name);
        set
        {
            _seed = value;
            _random.Reseed(value);
            _seeded = true;
        }
    }

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    public int Count => _count;

    /// <summary>Births <paramref name="count"/> particles at once (while the object is shown).</summary>
    public void Burst(int count)
    {
        if (!ActiveAndEnabled) return;
        for (int i = 0; i < count && _count < _particles.Length; i++) Emit();
    }

    public void Clear()
    {
        _count = 0;
        _toEmit = 0f;
    }

    void ITicking.Tick(float dt)
    {
        if (!(dt > 0f)) return;
        if (FollowsObject && _count > 0) Follow();
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            if (Drag > 0f) p.Velocity *= 1f / (1f + Drag * dt);
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            float f = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * f;
            p.Color = Colour(p.Tint, f);
        }
        if (FollowsObject) Remember();

        if (Rate > 0f && float.IsFinite(Rate))
        {
            _toEmit += Rate * dt;
            while (_toEmit >= 1f)
            {
                _toEmit -= 1f;
                if (_count < _particles.Length) Emit();
            }
        }
    }

    private void Emit()
    {
        if (!_seeded)
        {
            _random.Reseed(Seed);
            _seeded = true;
        }
        var rot = Object.Rotation;
        var v = VelocityInLocalSpace ? MathX.Rotate(rot, Velocity) : Velocity;
        if (Spread > 0f) v += RandomInBall() * Spread;
        var at = Offset;
        if (BirthBox != Vector3.Zero)
            at += new Vector3(_random.Range(-1f, 1f) * BirthBox.X, _random.Range(-1f, 1f) * BirthBox.Y, _random.Range(-1f, 1f) * BirthBox.Z);
        var palette = Palette;
        if (FollowsObject && _count == 0) Remember();
        ref var p = ref _particles[_count++];
        p.Position = Object.Position + MathX.Rotate(rot, at);
        p.Velocity = v;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime);
        p.Size = StartSize;
        p.Tint = palette is { Length: > 0 } ? palette[_random.Range(0, palette.Length)] : Color.White;
        p.Phase = Flakes ? _random.Range(0f, 1f) : 0f;
        p.Color = Colour(p.Tint, 0f);
    }

    /// <summary>The colour at <paramref name="f"/> of the way through a life: start to end, faded in at first.</summary>
    private Color Colour(Color tint, float f)
    {
        var c = ColorMix.Multiply(tint, ColorMix.Lerp(StartColor, EndColor, f));
        return FadeIn > 0f && f < FadeIn ? c with { A = (byte)MathF.Round(c.A * (f / FadeIn)) } : c;
    }

    private void Remember()
    {
        _lastPosition = Object.Position;
        _lastRotation = Object.Rotation;
    }

    /// <summary>Carries the live particles along with the object's move and turn since the last tick.</summary>
    private void Follow()
    {
        var pos = Object.Position;
        var rot = Object.Rotation;
        if (pos == _lastPosition && rot == _lastRotation) return;
        var turn = rot * Quaternion.Inverse(_lastRotation);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Position = pos + MathX.Rotate(turn, p.Position - _lastPosition);
            p.Velocity = MathX.Rotate(turn, p.Velocity);
        }
    }

    private Vector3 RandomInBall()
    {
        var r = _random;
        while (true)
        {
            var v = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private static ulong NameSeed(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) h = (h ^ c) * 1099511628211UL;
        return h;
    }
}
