/*
 * Drives one door through a host and a client to check who may toggle it and when. Uses go in
 * through the fixture's Use, while key checks call AccessDoor directly on the host. The host's
 * IsOpen is the authority, and the client's copy is polled until it agrees. Simulated time must
 * pass between uses, because a use inside the cooldown is dropped.
 */
using System.Numerics;
using Game.Environment;
using Game.Tests.AI;
using Game.UI;
using Xunit;

namespace Game.Tests.Environment;

/// <summary>Doors: toggled on the server at most once per cooldown and shown on every peer; a locked one only for
/// a living user near it with the key in hand.</summary>
public sealed class DoorTests
{
    private static bool Open(DoorFixture f) => f.Session.Host.Run(() => f.Door.IsOpen);

    /// <summary>
    /// Needs both the replicated flag and the animator's bool, so a client that knows the door is
    /// open but does not play it still fails.
    /// </summary>
    private static bool OpenOnClient(DoorFixture f) => f.Session.Client(0).Run(() => f.OnClient()!.IsOpen && f.OnClient()!.animator!.GetBool("IsOpen"));

    [Fact]
    public void Two_uses_within_the_cooldown_toggle_the_door_once_and_every_peer_plays_it()
    {
        using var f = new DoorFixture(locked: false);
        f.Use();
        f.Session.RunSeconds(0.2f);
        // Only 0.2 s after the first use: were it counted, the door would be shut again and the
        // check below would fail.
        f.Use();
        f.Session.RunSeconds(0.1f);
        Assert.True(Open(f));
        f.Session.RunUntil(() => OpenOnClient(f), "the door open on the client");

        f.Session.RunSeconds(0.5f);
        f.Use();
        f.Session.RunUntil(() => !f.Session.Client(0).Run(() => f.OnClient()!.IsOpen), "the door shut again on the client");
        Assert.False(Open(f));
    }

    [Fact]
    public void A_door_opened_with_another_key_stays_as_it_is()
    {
        using var f = new DoorFixture(locked: true);
        f.Session.Host.Run(() => f.Door.AccessDoor("VT0"));
        f.Session.Host.Run(() => f.Door.AccessDoor(""));
        Assert.False(Open(f));
        f.Session.Host.Run(() => f.Door.AccessDoor(f.Door.DoorKey));
        Assert.True(Open(f));
    }

    [Fact]
    public void A_locked_door_keeps_out_a_user_without_its_key_in_hand_and_says_why()
    {
        using var f = new DoorFixture(locked: true);
        f.Use();                                // nothing in hand
        f.Hold("Canned Beans");
        // Outlasts the cooldown, so the second refusal is a use of its own and the message count
        // reaches two.
        f.Session.RunSeconds(0.6f);
        f.Use();                                // the wrong thing in hand
        f.Session.RunSeconds(0.6f);
        Assert.False(Open(f));
        f.Session.RunUntil(() => f.Session.Client(0).Run(() => HudMessages.Recent.Count(m => m.Text == DoorFrame.LockedMessage)) == 2,
            "the user told twice that the door is locked");

        f.Hold(Content.Items.WorldItems.CabinKeyName);
        f.Use();
        f.Session.RunUntil(() => OpenOnClient(f), "the door open with its key");
    }

    [Theory]
    [InlineData(true, 4.8f)]    // too far, key in hand
    [InlineData(false, 1.5f)]   // dead, key in hand
    public void A_door_opens_only_for_a_living_user_within_reach(bool alive, float distance)
    {
        using var f = new DoorFixture(locked: true);
        f.Hold(Content.Items.WorldItems.CabinKeyName);
        f.Session.Host.Run(() =>
        {
            // The door moves, not the user. At 1.5 m it is within reach, so that case can fail
            // only because the user is dead.
            f.Door.Transform.Position = f.UserOnHost.Transform.Position + new Vector3(distance, 0f, 0f);
            if (!alive) f.UserOnHost.ApplyDamage(200, Vector3.UnitX, -1, 0);
        });
        f.Session.RunFrames(3);
        f.Use();
        f.Session.RunFrames(10);
        Assert.False(Open(f));
    }
}
