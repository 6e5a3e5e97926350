using System.Numerics;
using Engine.Core;
using Game.Vehicles;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The bytes of a car's synchronised state, worked out by hand from the field tables: the damage level,
/// the vehicle level, the car level (no fields, nothing), and the wheel model's two floats.</summary>
public sealed class VehicleWireTests
{
    // HP 57, Team 2, NetID -1, UserID "u", UserName "Ann", LastHitByID 300.
    private static readonly byte[] damageFields = [57, 2, 251, 0xFF, 0xFF, 0xFF, 0xFF, 1, (byte)'u', 3, (byte)'A', (byte)'n', (byte)'n', 241, 60];
    private static readonly byte[] vehicleID = [2, (byte)'1', (byte)'2'];
    private static readonly byte[] seats = [6, (byte)'1', (byte)'7', (byte)',', (byte)'-', (byte)'1', (byte)','];
    private static readonly byte[] position = [0, 0, 0x80, 0x3F, 0, 0, 0, 0x40, 0, 0, 0x40, 0x40];          // (1, 2, 3)
    private static readonly byte[] rotation = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x80, 0x3F];       // identity
    private static readonly byte[] steer = [0, 0, 0x28, 0x41];                                             // 10.5
    private static readonly byte[] pitch = [0, 0, 0xC0, 0x3F];                                             // 1.5

    private static Car Probe(World world) => world.Run(() =>
    {
        var car = new GameObject("probe").AddComponent<Car>();
        car.HP = 57;
        car.Team = 2;
        car.UserID = "u";
        car.UserName = "Ann";
        car.LastHitByID = 300;
        car.VehicleID = "12";
        car.SeatsData = "17,-1,";
        car.positionSync = new Vector3(1, 2, 3);
        car.rotationSync = Quaternion.Identity;
        return car;
    });

    [Fact]
    public void The_full_state_writes_the_damage_fields_then_the_vehicle_s_four_without_masks()
    {
        using var world = TestWorlds.Create();
        var car = Probe(world);
        Assert.Equal([.. damageFields, .. vehicleID, .. seats, .. position, .. rotation], world.Run(() => SyncBytes.Full(car)));
    }

    public static TheoryData<uint, byte[]> Deltas => new()
    {
        // The seat text: each level writes the whole mask; only the vehicle level has the field.
        { 0x80u, [0x80, 0x80, .. seats] },
        // Pose: the mask 0x300 packs as [243, 16].
        { 0x300u, [243, 16, 243, 16, .. position, .. rotation] },
        // Hit points and the id: one field on each level.
        { 0x41u, [0x41, 57, 0x41, .. vehicleID] },
        // Nothing of this level dirty: its mask alone.
        { 0x04u, [0x04, 251, 0xFF, 0xFF, 0xFF, 0xFF, 0x04] },
    };

    [Theory]
    [MemberData(nameof(Deltas))]
    public void An_incremental_update_writes_each_level_s_mask_then_its_dirty_fields(uint mask, byte[] expected)
    {
        using var world = TestWorlds.Create();
        var car = Probe(world);
        Assert.Equal(expected, world.Run(() => SyncBytes.Delta(car, mask)));
    }

    [Theory]
    [InlineData(0u, new byte[] { 0 })]
    [InlineData(1u, new byte[] { 1, 0, 0, 0x28, 0x41 })]
    [InlineData(2u, new byte[] { 2, 0, 0, 0xC0, 0x3F })]
    [InlineData(3u, new byte[] { 3, 0, 0, 0x28, 0x41, 0, 0, 0xC0, 0x3F })]
    public void The_wheel_model_writes_its_steering_angle_then_its_engine_pitch(uint mask, byte[] expected)
    {
        using var world = TestWorlds.Create();
        var control = world.Run(() =>
        {
            var c = new GameObject("probe").AddComponent<CarControl>();
            c.steerAngleTemp = 10.5f;
            c.audiopitch = 1.5f;
            return c;
        });
        Assert.Equal([.. steer, .. pitch], world.Run(() => SyncBytes.Full(control)));
        Assert.Equal(expected, world.Run(() => SyncBytes.Delta(control, mask)));
    }
}
