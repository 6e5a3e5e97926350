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

    /// <summary>Length of the ladder along this object's up axis, centred on it; 0 for a plain volume in which the
    /// climber simply rises. On a ladder of known length the climber is held on its face and climbs along it, so
    /// a leaning ladder carries him over what it leans on instead of letting him walk into it.</summary>
    public float Length;

    private readonly List<CharacterSystem> touching = new();

    /// <summary>Something entered the ladder's volume.</summary>
    public void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>Something stays in the ladder's volume.</summary>
    public void OnTriggerStay(Collider other) => Touch(other);

    /// <summary>Something left the ladder's volume.</summary>
    public void OnTriggerExit(Collider other)
    {
        if (other.Exists() && other.GetComponentInParent<CharacterSystem>() is { } c)
        {
            touching.Remove(c);
            held.Remove(c);
        }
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
            if (!c.Exists() || !c.IsMine || !c.IsAlive)
            {
                touching.RemoveAt(i);
                held.Remove(c);
            }
            else if (c.Motor is { } motor)
            {
                float input = ForwardInput(c, motor);
                if (Holds(c, motor, input)) ClimbAlong(c, motor, input);
                else
                {
                    held.Remove(c);
                    motor.Climb(input * ClimbSpeed);
                }
            }
        }
    }

    // On the face of a ladder of known length, below its top, climbing or off the ground: held on. At the top he
    // steps off forward; standing at the foot without pushing on he walks away.
    private bool Holds(CharacterSystem c, Game.Control.CharacterMotor motor, float input)
    {
        if (!(Length > 0f)) return false;
        if (Transform.InverseTransformPoint(c.Transform.Position).Y >= Length / 2f) return false;
        return input > 0f || !motor.IsGrounded();
    }

    // Moves the climber along the ladder on its face, whatever his walking says (the height on the ladder is kept
    // here, so his walking neither speeds nor slows the climb); the motor only hangs on (no fall).
    private void ClimbAlong(CharacterSystem c, Game.Control.CharacterMotor motor, float input)
    {
        motor.Climb(0f);
        var local = Transform.InverseTransformPoint(c.Transform.Position);
        if (held.TryGetValue(c, out float y)) local.Y = y;
        local.X = Math.Clamp(local.X, -Width / 2f, Width / 2f);
        local.Z = 0f;
        local.Y += input * ClimbSpeed * Time.UnscaledDeltaTime;
        held[c] = local.Y;
        c.Transform.Position = Transform.TransformPoint(local);
    }

    // Climbers held on the face, and how far up the ladder each is (this object's up axis).
    private readonly Dictionary<CharacterSystem, float> held = new();

    // Width of the rungs a climber keeps to.
    private const float Width = 0.6f;

    // The player's forward input, -1..1: how much of the requested movement points the way the character faces,
    // against the speed a full push gives.
    private static float ForwardInput(CharacterSystem c, Game.Control.CharacterMotor motor)
    {
        float full = c.GetCurrentMoveSpeed() * c.spdMovAtkMult;
        if (!(full > 1e-4f)) return 0f;
        return Math.Clamp(System.Numerics.Vector3.Dot(motor.inputMoveDirection, c.Transform.Forward) / full, -1f, 1f);
    }
}
