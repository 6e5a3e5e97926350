using System.Numerics;
using Engine.Core;
using Game.Characters;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>The bytes of a player character's synchronised state, worked out by hand from the field tables:
/// damage level, character level, the human level (no fields, nothing), the player level.</summary>
public sealed class CharacterWireTests
{
    // HP 57, Team 2, NetID -1, UserID "u", UserName "Ann", LastHitByID 300.
    private static readonly byte[] damageFields = [57, 2, 251, 0xFF, 0xFF, 0xFF, 0xFF, 1, (byte)'u', 3, (byte)'A', (byte)'n', (byte)'n', 241, 60];
    // CharacterKey "k1", MovementIndex 1, positionSync (1, 2, 3), rotationYSync 90.
    private static readonly byte[] characterFields = [2, (byte)'k', (byte)'1', 1, 0, 0, 0x80, 0x3F, 0, 0, 0, 0x40, 0, 0, 0x40, 0x40, 0, 0, 0xB4, 0x42];
    private static readonly byte[] position = [0, 0, 0x80, 0x3F, 0, 0, 0, 0x40, 0, 0, 0x40, 0x40];
    private static readonly byte[] cameraRotation = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x80, 0x3F];   // identity

    private static PlayerCharacter Probe(World world) => world.Run(() =>
    {
        var p = new GameObject("probe").AddComponent<PlayerCharacter>();
        p.HP = 57;
        p.Team = 2;
        p.UserID = "u";
        p.UserName = "Ann";
        p.LastHitByID = 300;
        p.CharacterKey = "k1";
        p.MovementIndex = 1;
        p.positionSync = new Vector3(1, 2, 3);
        p.rotationYSync = 90f;
        return p;
    });

    [Fact]
    public void The_full_state_writes_every_level_in_declaration_order_without_masks()
    {
        using var world = TestWorlds.Create();
        var p = Probe(world);
        Assert.Equal([.. damageFields, .. characterFields, .. cameraRotation], world.Run(() => SyncBytes.Full(p)));
    }

    public static TheoryData<uint, byte[]> Deltas => new()
    {
        // HP only: each level writes the whole mask; only the damage level has the field.
        { 0x01u, [1, 57, 1, 1] },
        // UserName and position: the mask 0x110 packs as [241, 32]; the player level shares bit 0x10 and writes its rotation.
        { 0x110u, [241, 32, 3, (byte)'A', (byte)'n', (byte)'n', 241, 32, .. position, 241, 32, .. cameraRotation] },
        // Key, body state and heading: 0x2C0 packs as [242, 208]; the damage and player levels write only the mask.
        { 0x2C0u, [242, 208, 242, 208, 2, (byte)'k', (byte)'1', 1, 0, 0, 0xB4, 0x42, 242, 208] },
        // Net id and last hit: -1 in five bytes, 300 in two.
        { 0x24u, [0x24, 251, 0xFF, 0xFF, 0xFF, 0xFF, 241, 60, 0x24, 0x24] },
    };

    [Theory]
    [MemberData(nameof(Deltas))]
    public void An_incremental_update_writes_each_level_s_mask_then_its_dirty_fields(uint mask, byte[] expected)
    {
        using var world = TestWorlds.Create();
        var p = Probe(world);
        Assert.Equal(expected, world.Run(() => SyncBytes.Delta(p, mask)));
    }
}
