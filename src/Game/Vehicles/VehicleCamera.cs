using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Control;
using Game.Core;

namespace Game.Vehicles;

/// <summary>
/// The view of the local player sitting in a vehicle: in first person from the seat's eyes, in third person from
/// behind and above the vehicle, eased so that bumps do not shake it. On a camera it moves that camera while the
/// local player sits in a vehicle and leaves it alone otherwise; a camera rig may call <see cref="SeatView"/> and
/// <see cref="Follow"/> itself instead.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    /// <summary>How far behind the vehicle the third-person view stays, metres.</summary>
    public float FollowDistance = 7.5f;

    /// <summary>How high above the vehicle's origin the third-person view stays, metres.</summary>
    public float FollowHeight = 2.8f;

    /// <summary>How high above the vehicle's origin the third-person view looks, metres.</summary>
    public float LookHeight = 1.2f;

    /// <summary>How quickly the third-person view catches up (per second).</summary>
    public float Smoothing = 5f;

    private bool following;

    protected override void LateUpdate()
    {
        var driver = Vantor.playerManager?.PlayingCharacter?.GetComponent<CharacterDriver>();
        if (!driver.Exists() || !driver.DrivingSeat.Exists() || !driver.CurrentVehicle.Exists())
        {
            following = false;
            return;
        }
        bool third = driver.GetComponent<PlayerView>() is { ThirdView: true };
        if (!third)
        {
            SeatView(driver.DrivingSeat, out var eye, out var look);
            Transform.SetPositionAndRotation(eye, look);
            following = false;
            return;
        }
        Follow(Transform, driver.CurrentVehicle.Transform, following ? Time.UnscaledDeltaTime : float.PositiveInfinity);
        following = true;
    }

    /// <summary>The first-person view from a seat: its eye point, looking the way the seat faces.</summary>
    public static void SeatView(Seat seat, out Vector3 position, out Quaternion rotation)
    {
        var eye = seat.Eye.Exists() ? seat.Eye : seat.Transform;
        position = eye.Position;
        rotation = eye.Rotation;
    }

    /// <summary>Moves a camera toward the third-person view of a vehicle over <paramref name="dt"/> seconds (an
    /// infinite time jumps there): behind it on the level, above it, looking at it, never behind a hill.</summary>
    public void Follow(Transform camera, Transform vehicle, float dt)
    {
        Vector3 back = -vehicle.Forward.Flat();
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vectors.Forward;
        Vector3 look = vehicle.Position + new Vector3(0f, LookHeight, 0f);
        Vector3 wanted = vehicle.Position + back * FollowDistance + new Vector3(0f, FollowHeight, 0f);
        Vector3 toWanted = wanted - look;
        float reach = toWanted.Length();
        if (Physics.Raycast(look, toWanted / reach, out var hit, reach, Physics.AllLayers, QueryTriggerInteraction.Ignore, vehicle.Root))
            wanted = look + toWanted / reach * MathF.Max(hit.Distance - 0.3f, 0.5f);
        float k = float.IsPositiveInfinity(dt) ? 1f : 1f - MathF.Exp(-Smoothing * dt);
        camera.Position = Vector3.Lerp(camera.Position, wanted, k);
        camera.LookAt(look);
    }
}
