using Engine.Core;
using Game.Characters;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>The bytes of a character's needs, worked out by hand: packed bytes, 250 taking two.</summary>
public sealed class SurvivalWireTests
{
    [Theory]
    [InlineData(0u, new byte[] { 57, 241, 10 })]             // full state: Hungry 57, Water 250, no mask
    [InlineData(0x01u, new byte[] { 1, 57 })]
    [InlineData(0x02u, new byte[] { 2, 241, 10 })]
    [InlineData(0x03u, new byte[] { 3, 57, 241, 10 })]
    public void Food_and_water_travel_as_packed_bytes_behind_the_mask(uint mask, byte[] expected)
    {
        using var world = TestWorlds.Create();
        var bytes = world.Run(() =>
        {
            var living = new GameObject("needs").AddComponent<CharacterLiving>();
            living.Hungry = 57;
            living.Water = 250;
            return mask == 0 ? SyncBytes.Full(living) : SyncBytes.Delta(living, mask);
        });
        Assert.Equal(expected, bytes);
    }
}
