using System.Numerics;
using Engine.Core;

namespace Game.Control;

/// <summary>The character's side of driving a vehicle. Filled in when vehicles are built (it moves to the
/// vehicles' folder then); until then a character is never in a vehicle.</summary>
public class CharacterDriver : Behaviour
{
    /// <summary>Takes the character out of any vehicle. Filled in when vehicles are built.</summary>
    public void NoVehicle() { }

    /// <summary>Whether the character sits on a seat of a vehicle (driver or passenger). Always false until
    /// vehicles are built.</summary>
    public virtual bool HasDrivingSeat() => false;

    /// <summary>Steers the vehicle from the driver seat: the stick as (sideways, forward), jump as the brake. Does
    /// nothing until vehicles are built.</summary>
    public virtual void Drive(Vector2 input, bool brake) { }

    /// <summary>Asks the server to let the character out of its vehicle. Does nothing until vehicles are built.</summary>
    public virtual void OutVehicle() { }
}
