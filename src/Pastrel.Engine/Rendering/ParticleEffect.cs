using System.Numerics;

namespace Pastrel.Engine;

public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}

/// <summary>A particle system in world space: bursts or a steady rate, gravity, lifetime; live particles can be read and rewritten.</summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;

    public int maxParticles = 64;
    public float lifetime = 1f;
    public float startSpeed = 3f;
    public float startSize = 0.2f;
    public Color startColor = Color.White;
    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="startColor"/> (confetti).</summary>
    public Color[]? startColors;
    public float gravityModifier = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float rate;
    public bool playing { get; private set; }
    public int particleCount => _count;

    public void Play() => playing = true;
    public void Stop() => playing = false;
    public void Clear() => _count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    private void Spawn()
    {
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
        if (_count >= maxParticles) return;
        var r = Runtime.Current!.Random;
        var dir = Vector3.Normalize(new Vector3(r.Range(-1f, 1f), r.Range(0.2f, 1f), r.Range(-1f, 1f)));
        _particles[_count++] = new Particle
        {
            position = transform.position, velocity = dir * startSpeed, age = 0, lifetime = lifetime,
            size = startSize, color = startColors is { Length: > 0 } colors ? colors[r.Range(0, colors.Length)] : startColor,
        };
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    public ReadOnlySpan<Particle> live => _particles.AsSpan(0, _count);

    /// <summary>Replaces the live particles (an attractor pulls them towards a point).</summary>
    public void SetParticles(ReadOnlySpan<Particle> from)
    {
        if (_particles.Length < from.Length) Array.Resize(ref _particles, from.Length);
        from.CopyTo(_particles);
        _count = from.Length;
    }

    protected internal override void OnEnabled() => Runtime.Current?.Rendering.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Rendering.Remove(this);

    protected internal override void OnFrame()
    {
        float dt = Time.deltaTime;
        if (playing && rate > 0)
        {
            _emitDebt += rate * dt;
            while (_emitDebt >= 1f) { Spawn(); _emitDebt -= 1f; }
        }
        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }
}
