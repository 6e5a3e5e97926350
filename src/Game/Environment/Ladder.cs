using Engine.Core;
using Engine.Physics;
using Game.Characters;

namespace Game.Environment;

/// <summary>
/// Lets the local player climb while touching the ladder's trigger volume: every frame the character's motor
/// climbs by the player's forward input (up with forward, down with back). Only the local player's own
/// character climbs: everyone else's is moved by its owner and merely watched here.
/// </summary>
public sealed class Ladder : Behaviour
{
    /// <summary>Metres per second at full forward input.</summary>
    public float ClimbSpeed = 1f;

    private readonly List<CharacterSystem> touching = new();

    /// <summary>Something entered the ladder's volume.</summary>
    public void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>Something stays in the ladder's volume.</summary>
    public void OnTriggerStay(Collider other) => Touch(other);

    /// <summary>Something left the ladder's volume.</summary>
    public void OnTriggerExit(Collider other)
    {
        if (other.Exists() && other.GetComponentInParent<CharacterSystem>() is { } c) touching.Remove(c);
    }

    private void Touch(Collider other)
    {
        if (other.Exists() && other.GetComponentInParent<CharacterSystem>() is { IsMine: true } c && !touching.Contains(c)) touching.Add(c);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        for (int i = touching.Count - 1; i >= 0; i--)
        {
            var c = touching[i];
            if (!c.Exists() || !c.IsMine || !c.IsAlive) touching.RemoveAt(i);
            else if (c.Motor is { } motor) motor.Climb(ForwardInput(c, motor) * ClimbSpeed);
        }
    }

    // The player's forward input, -1..1: how much of the requested movement points the way the character faces,
    // against the speed a full push gives.
    private static float ForwardInput(CharacterSystem c, Game.Control.CharacterMotor motor)
    {
        float full = c.GetCurrentMoveSpeed() * c.spdMovAtkMult;
        if (!(full > 1e-4f)) return 0f;
        return Math.Clamp(System.Numerics.Vector3.Dot(motor.inputMoveDirection, c.Transform.Forward) / full, -1f, 1f);
    }
}
