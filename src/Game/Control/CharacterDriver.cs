using Engine.Core;

namespace Game.Control;

/// <summary>The character's side of driving a vehicle. Filled in when vehicles are built (it moves to the
/// vehicles' folder then); until then a character is never in a vehicle.</summary>
public sealed class CharacterDriver : Behaviour
{
    /// <summary>Takes the character out of any vehicle. Filled in when vehicles are built.</summary>
    public void NoVehicle() { }
}
