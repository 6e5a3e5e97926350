/*
 * Checks that the message list drops its oldest entries when full and belongs to one World.
 */
using Game.UI;
using TestKit;
using Xunit;

namespace Game.Tests.UI;

public sealed class HudMessagesTests
{
    [Fact]
    public void Messages_keep_the_newest_twenty_in_order_and_apart_per_world()
    {
        var a = TestWorlds.Create("a");
        var b = TestWorlds.Create("b");
        a.Run(() => { for (int i = 0; i < 25; i++) HudMessages.Show("m" + i); HudMessages.Show(""); });
        a.Run(() =>
        {
            // Of 25 messages the first five fall out, leaving m5 to m24. Had the empty one been
            // stored, m6 would be first.
            Assert.Equal(HudMessages.Capacity, HudMessages.Recent.Count);
            Assert.Equal("m5", HudMessages.Recent[0].Text);
            Assert.Equal("m24", HudMessages.Recent[^1].Text);
        });
        b.Run(() => Assert.Empty(HudMessages.Recent));
        Assert.True(a.Log.Contains("HUD: m24"));
    }
}
