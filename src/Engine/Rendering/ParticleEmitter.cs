using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Small bursts of camera-facing particles (hit sparks, blood, dust) that fly out, fall and fade.
/// Nothing in game logic depends on them, so a World without a window emits none.</summary>
public sealed class ParticleEmitter : EffectRenderer
{
    private Particle[] particles = new Particle[64];
    private int count;
    // Its own random numbers: sparks must not shift the World's seeded sequence that game logic replays.
    private readonly Engine.Core.SeededRandom rng = new(0x5eed);

    public Color Color = new(1f, 0.85f, 0.4f);
    public float Size = 0.06f;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 0.4f;
    /// <summary>Starting speed in units per second.</summary>
    public float Speed = 4f;
    /// <summary>0: all along the direction; 1: any direction in the half-sphere around it.</summary>
    public float Spread = 0.6f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 9.81f;
    public int MaxParticles = 512;

    /// <summary>Particles alive.</summary>
    public int ParticleCount => count;

    /// <summary>Emits a burst at the object's position along its forward.</summary>
    public void Emit(int burst) => Emit(Transform.Position, Transform.Forward, burst);

    /// <summary>Emits a burst at a point, flying around a direction (a hit's surface normal, say).</summary>
    public void Emit(Vector3 position, Vector3 direction, int burst)
    {
        if (World.Headless || burst <= 0) return;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vectors.Up;
        for (int i = 0; i < burst && count < MaxParticles; i++)
        {
            var scatter = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * Spread;
            var v = Vector3.Normalize(direction + scatter) * (Speed * rng.Range(0.5f, 1f));
            if (count == particles.Length) Array.Resize(ref particles, count * 2);
            particles[count++] = new Particle { Position = position, Velocity = v, Age = 0f, Life = Lifetime * rng.Range(0.6f, 1f) };
        }
    }

    protected internal override void Update()
    {
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    public override void Emit(IQuadSink sink, Vector3 eye)
    {
        for (int i = 0; i < count; i++)
        {
            float fade = 1f - particles[i].Age / particles[i].Life;
            Facing(sink, eye, particles[i].Position, Size * (0.5f + 0.5f * fade), Color.WithAlpha(Color.A * fade));
        }
    }

    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life;
    }
}
