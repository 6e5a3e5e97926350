using Engine.Core;

namespace Bench.Capacity;

/// <summary>The systems that bracket every phase: one added before all others, one after (see <see cref="PhaseClock"/>).</summary>
internal sealed class FirstProbe(PhaseClock clock) : WorldSystem
{
    public override void Receive() => clock.SystemsBegin();
    public override void FixedStep(float dt) => clock.SystemsBegin();
    public override void Send() => clock.SystemsBegin();
    public override void AfterLateUpdate() => clock.SystemsBegin();
}

/// <inheritdoc cref="FirstProbe"/>
internal sealed class LastProbe(PhaseClock clock) : WorldSystem
{
    public override void Receive() => clock.SystemsEnd(ref clock.Networking);
    public override void FixedStep(float dt) => clock.SystemsEnd(ref clock.Physics);
    public override void Send() => clock.SystemsEnd(ref clock.Networking);
    public override void AfterLateUpdate()
    {
        long ignored = 0;
        clock.SystemsEnd(ref ignored);
    }
}

/// <summary>Made just before the enemies, so it updates just before them.</summary>
internal sealed class EnemiesBeginProbe : Behaviour
{
    public PhaseClock Clock = null!;
    protected internal override void Update() => Clock.EnemiesBegin();
}

/// <summary>Made just after the enemies, so it updates just after them.</summary>
internal sealed class EnemiesEndProbe : Behaviour
{
    public PhaseClock Clock = null!;
    protected internal override void Update() => Clock.EnemiesEnd();
}
