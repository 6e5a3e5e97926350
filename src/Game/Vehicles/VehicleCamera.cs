using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Vehicles;

/// <summary>
/// The player's camera while the player sits in a vehicle: in first person at the seat's eyes (looking where the
/// view rig looks), in third person behind and above the vehicle, on the side the rig faces (so the mouse swings
/// the view round the car), eased so that bumps do not shake it and never behind a hill.
/// </summary>
public static class VehicleCamera
{
    /// <summary>How far behind the vehicle the third-person view stays, metres.</summary>
    public const float FollowDistance = 7.5f;

    /// <summary>How high above the vehicle's origin the third-person view stays, metres.</summary>
    public const float FollowHeight = 2.8f;

    /// <summary>How high above the vehicle's origin the third-person view looks, metres.</summary>
    public const float LookHeight = 1.2f;

    /// <summary>How quickly the third-person view catches up (per second).</summary>
    public const float Smoothing = 5f;

    // How close to a hillside the camera may come.
    private const float WallMargin = 0.3f;

    /// <summary>Places <paramref name="camera"/> (a child of the view rig <paramref name="rig"/>) for the character
    /// <paramref name="body"/> when it sits in a vehicle; false, touching nothing, when it does not.</summary>
    public static bool Place(Transform camera, Transform rig, Transform body, bool firstPerson, float dt)
    {
        if (body.GetComponent<CharacterDriver>() is not { } driver || !driver.DrivingSeat.Exists() || !driver.CurrentVehicle.Exists())
            return false;
        if (firstPerson)
        {
            camera.LocalRotation = Quaternion.Identity;
            camera.Position = SeatEye(driver.DrivingSeat);
        }
        else Follow(camera, rig.Forward, driver.CurrentVehicle.Transform, dt);
        return true;
    }

    /// <summary>Where the eyes of whoever sits on a seat are.</summary>
    public static Vector3 SeatEye(Seat seat) => (seat.Eye.Exists() ? seat.Eye : seat.Transform).Position;

    /// <summary>Moves a camera toward the third-person view of a vehicle over <paramref name="dt"/> seconds: behind
    /// it (against <paramref name="facing"/>, on the level), above it, looking at it.</summary>
    public static void Follow(Transform camera, Vector3 facing, Transform vehicle, float dt)
    {
        Vector3 back = -facing.Flat();
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -vehicle.Forward.Flat().Normalized();
        Vector3 look = vehicle.Position + new Vector3(0f, LookHeight, 0f);
        Vector3 wanted = vehicle.Position + back * FollowDistance + new Vector3(0f, FollowHeight, 0f);
        Vector3 toWanted = wanted - look;
        float reach = toWanted.Length();
        if (Physics.Raycast(look, toWanted / reach, out var hit, reach, Physics.AllLayers, QueryTriggerInteraction.Ignore, vehicle.Root))
            wanted = look + toWanted / reach * MathF.Max(hit.Distance - WallMargin, 0.5f);
        float k = 1f - MathF.Exp(-Smoothing * dt);
        camera.Position = Vector3.Lerp(camera.Position, wanted, k);
        camera.LookAt(look);
    }
}
