using System.Text;
using Engine.Core;
using Engine.Networking.Serialization;
using Game.Network;
using TestKit;
using Xunit;

namespace Game.Tests.Network;

/// <summary>The player list's synchronised state: the players text alone in the full state, after the mask in an
/// update.</summary>
public sealed class PlayersWireTests
{
    public sealed class Probe : PlayersManager
    {
        public byte[] Full()
        {
            var w = new NetWriter();
            SerializeSyncFull(w);
            return w.Span.ToArray();
        }

        public byte[] Delta(uint mask)
        {
            var w = new NetWriter();
            SerializeSyncDelta(w, mask);
            return w.Span.ToArray();
        }
    }

    private const string Text = "7,|,|2,|1,|Ann,|,";

    [Fact]
    public void The_players_text_travels_as_a_counted_string_after_the_mask_in_an_update()
    {
        using var world = TestWorlds.Create();
        var p = world.Run(() =>
        {
            var probe = new GameObject("probe").AddComponent<Probe>();
            probe.PlayersData = Text;
            return probe;
        });
        byte[] text = [(byte)Text.Length, .. Encoding.UTF8.GetBytes(Text)];
        Assert.Equal(text, world.Run(p.Full));
        Assert.Equal([0x01, .. text], world.Run(() => p.Delta(0x01)));
        Assert.Equal([0x00], world.Run(() => p.Delta(0x00)));
    }
}
