using Engine.Core;
using Engine.Physics;
using Game.Control;
using Game.Vehicles;

namespace Game.Characters;

/// <summary>Turns a character's control components off at death and on at respawn.</summary>
public static class CharacterSwitches
{
    /// <summary>Switches the view, the first-person input and controller, the motor (reset on the way), the
    /// capsule, and takes the character out of any vehicle. Missing components are skipped.</summary>
    public static void Apply(GameObject character, bool enable)
    {
        // Out of the vehicle first: leaving turns the capsule on, and the switch below must have the last word.
        if (character.GetComponent<CharacterDriver>() is { } driver) driver.NoVehicle();
        if (character.GetComponent<PlayerView>() is { } view) view.Enabled = enable;
        if (character.GetComponent<FPSInputController>() is { } input) input.Enabled = enable;
        if (character.GetComponent<FPSController>() is { } fps) fps.Enabled = enable;
        if (character.GetComponent<CharacterMotor>() is { } motor)
        {
            motor.Enabled = enable;
            motor.Reset();
        }
        if (character.GetComponent<CharacterController>() is { } capsule) capsule.Enabled = enable;
        // The engine has no network transform component: characters synchronise through CharacterSystem.
    }
}
