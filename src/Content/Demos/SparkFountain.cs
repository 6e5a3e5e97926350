using Engine.Core;
using Engine.Rendering;

namespace Content.Demos;

/// <summary>Keeps its particle emitter spraying small bursts (demo and test scenes).</summary>
public sealed class SparkFountain : Behaviour
{
    public float Interval = 0.1f;
    public int Burst = 6;
    private float next;

    protected override void Update()
    {
        if (Time.Now < next) return;
        next = Time.Now + Interval;
        GetComponent<ParticleEmitter>()?.Emit(Burst);
    }
}
