using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;

namespace Game.Vehicles;

/// <summary>
/// The vehicle a player looks at, for a character without interaction rays of its own: looking shows the vehicle's
/// "Get in" prompt, the use key asks the server to use it (checked there for reach like every use). A character
/// with rays reaches vehicles through them, and this stays out of the way.
/// </summary>
public static class VehicleLook
{
    /// <summary>Finds the vehicle within use range along the ray, or null.</summary>
    public static Vehicle? Find(CharacterSystem character, Vector3 origin, Vector3 direction)
    {
        if (character.Rays is not null || !character.Exists() || direction.LengthSquared() < 1e-12f) return null;
        if (!Physics.Raycast(origin, Vector3.Normalize(direction), out var hit, CharacterSystem.UseRange, Physics.AllLayers,
                QueryTriggerInteraction.Ignore, character.Transform.Root))
            return null;
        return hit.Collider?.Transform.Root.GetComponent<Vehicle>() is { IsAlive: true } vehicle ? vehicle : null;
    }

    /// <summary>The look-at inspection: the prompt of the vehicle looked at.</summary>
    public static void Check(CharacterSystem character, Vector3 origin, Vector3 direction) => Find(character, origin, direction)?.GetInfo();

    /// <summary>The use key: the vehicle looked at is used through the server.</summary>
    public static void Use(CharacterSystem character, Vector3 origin, Vector3 direction)
    {
        if (Find(character, origin, direction) is { } vehicle) character.Interactive(vehicle.GameObject);
    }
}
