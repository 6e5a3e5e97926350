using System.Text;
using Engine.Core;
using Game.Network;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Network;

/// <summary>The player list's synchronised state: the players text alone in the full state, after the mask in an
/// update.</summary>
public sealed class PlayersWireTests
{
    private const string Text = "7,|,|2,|1,|Ann,|,";

    [Fact]
    public void The_players_text_travels_as_a_counted_string_after_the_mask_in_an_update()
    {
        using var world = TestWorlds.Create();
        var p = world.Run(() =>
        {
            var probe = new GameObject("probe").AddComponent<PlayersManager>();
            probe.PlayersData = Text;
            return probe;
        });
        byte[] text = [(byte)Text.Length, .. Encoding.UTF8.GetBytes(Text)];
        Assert.Equal(text, world.Run(() => SyncBytes.Full(p)));
        Assert.Equal([0x01, .. text], world.Run(() => SyncBytes.Delta(p, 0x01)));
        Assert.Equal([0x00], world.Run(() => SyncBytes.Delta(p, 0x00)));
    }
}
