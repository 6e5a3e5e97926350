/*
 * Exercises food, placeable boxes, their placing areas and the ids given to placed objects. Eating
 * goes through the player's own first-person view, while placements are sent as raw calls to the
 * server command, so a test can choose any position and text. RegisterBox has to run before a
 * placement, since it ties the box item to the object it puts down. The area and id tests need no
 * session, and the ghost test drives a local player frame by frame.
 */
using System.Numerics;
using Content.Items;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Core;
using Game.Items;
using Game.Tests.Characters;
using TestKit;
using TestKit.Networking;
using Xunit;
using static Game.Tests.Combat.CombatSessions;

namespace Game.Tests.Combat;

/// <summary>Eating from the hands and placing a wooden box: what the server takes and keeps.</summary>
public sealed class ToolSessionTests
{
    /// <summary>
    /// Sends the placement as a handwritten call from the first client, past whatever its own tool
    /// view would check.
    /// </summary>
    private static void Place(NetSession session, CharacterSystem placer, Vector3 position, string data)
        => RawSender.SendCall(session.Client(0), placer.NetId, (uint)placer.ComponentIndex, "Game.Characters.CharacterSystem.CmdRequestSpawnObject",
            RawSender.Args(w =>
            {
                // The values are written in the order position, rotation, item id, text; another
                // order would be read as different values.
                w.WriteVector3(position);
                w.WriteQuaternion(Quaternion.Identity);
                // The id comes from the host's catalogue, so it is one the server knows.
                w.WriteString(session.Host.Run(() => Vantor.itemManager!.GetItemDataByName(ToolKinds.BoxName)!.ItemID));
                w.WriteString(data);
            }));

    // The level says what a box puts down (the fixture level has no economy of its own).
    private static void RegisterBox(NetSession session)
    {
        // Done in the world of each peer, host included, as the placed box has to appear in all of
        // them.
        foreach (var w in CharacterSessions.Peers(session))
            w.Run(() => PlaceableObjects.Register(Vantor.itemManager!.GetItemDataByName(ToolKinds.BoxName)!, Content.Props.StorageBoxes.Placed));
    }

    private static List<ObjectPlacing> Boxes(World w) => w.Run(() => EngineObject.FindObjectsOfType<ObjectPlacing>());

    [Fact]
    public void Eating_from_the_hands_feeds_the_character_through_the_server_and_uses_up_the_food()
    {
        using var session = Session(1);
        var eater = CharacterSessions.Mine(session.Client(0));
        // Hunger is set on the host and awaited everywhere, so that the later 60 can only be a
        // change from a known 50.
        session.Host.Run(() => CharacterSessions.In<CharacterLiving>(session.Host, eater).Hungry = 50);
        CharacterSessions.RunUntilEveryPeer<CharacterLiving>(session, eater, l => l.Hungry == 50, "hungry everywhere");
        var slot = Equip(session.Client(0), "Canned Beans", 2);
        session.Client(0).Run(() => eater.inventory!.ToggleUseEquipped(slot));
        // The food has to be out in the hands before the cast below, which needs FPSEquipment to
        // be an FPSItemUsing.
        session.RunFrames(80);
        var view = session.Client(0).Run(() => (FPSItemUsing)eater.inventory!.FPSEquipment!);
        session.Client(0).Run(view.Trigger);
        // One serving adds 10 to the 50, and the owner's stack goes from 2 to 1.
        CharacterSessions.RunUntilEveryPeer<CharacterLiving>(session, eater, l => l.Hungry == 60, "fed everywhere");
        Assert.Equal(1, session.Client(0).Run(() => slot.Num));
    }

    [Fact]
    public void A_box_placed_within_reach_stands_on_every_peer_with_a_fresh_id_and_no_client_text()
    {
        using var session = Session(1);
        RegisterBox(session);
        var placer = CharacterSessions.Mine(session.Client(0));
        // Three boxes, so the stack covers both placements.
        Equip(session.Client(0), ToolKinds.BoxName, 3);
        RunUntilShown(session, placer, EquipType.PrimaryUse, ToolKinds.BoxName);
        var at = session.Client(0).Run(() => placer.Transform.Position + placer.Transform.Forward * 2f);
        // The text poses as saved box contents; the check below expects ItemData to be empty on
        // the peers all the same.
        Place(session, placer, at, "VT0,|999,|-1,|-1,");
        session.RunFrames(40);
        Place(session, placer, at + Vector3.UnitX, "");
        // Waits for the ids as well as the objects, so a box seen before its ItemUID is filled
        // does not end the wait too early.
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => Boxes(w).Count == 2 && Boxes(w).All(b => w.Run(() => b.ItemUID.Length > 0))), "two boxes everywhere");
        foreach (var w in CharacterSessions.Peers(session))
        {
            var boxes = Boxes(w);
            Assert.All(boxes, b => Assert.Equal("", w.Run(() => b.ItemData)));
            Assert.NotEqual(w.Run(() => boxes[0].ItemUID), w.Run(() => boxes[1].ItemUID));
        }
    }

    /// <summary>
    /// Each row breaks one condition only: the first holds a box but aims too far, the second stays
    /// at the 2 m that is accepted above but holds none.
    /// </summary>
    public static TheoryData<string, float, bool> Refused => new()
    {
        { "100 m away", 100f, true },
        { "with no box in hand", 2f, false },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_placement_out_of_reach_or_of_something_not_in_hand_makes_nothing(string what, float distance, bool holding)
    {
        using var session = Session(1);
        RegisterBox(session);
        var placer = CharacterSessions.Mine(session.Client(0));
        if (holding)
        {
            Equip(session.Client(0), ToolKinds.BoxName, 3);
            RunUntilShown(session, placer, EquipType.PrimaryUse, ToolKinds.BoxName);
        }
        else session.Client(0).Run(() => placer.inventory!.AddItemByItemDataNoLimit(Vantor.itemManager!.GetItemDataByName(ToolKinds.BoxName), 3, -1, -1));
        // In the empty-handed case the boxes were still added to the inventory, so a refusal there
        // comes from what is in hand and not from lacking the item.
        var at = session.Client(0).Run(() => placer.Transform.Position + placer.Transform.Forward * distance);
        Place(session, placer, at, "");
        // Nothing is expected to happen, so there is no state to wait for; a fixed number of
        // frames gives the request its chance.
        session.RunFrames(30);
        Assert.True(Boxes(session.Host).Count == 0, what);
    }

    /// <summary>
    /// One shared key is enough, and an empty string matches another like any key. An area without
    /// keys takes a view without keys, but an area with a key refuses a view that has none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "wall" }, new[] { "floor", "wall" }, true)]
    [InlineData(new[] { "wall" }, new[] { "" }, false)]
    [InlineData(new[] { "" }, new[] { "" }, true)]
    [InlineData(new string[0], new string[0], true)]
    [InlineData(new[] { "floor" }, new string[0], false)]
    public void A_placing_area_takes_a_view_that_shares_one_of_its_keys(string[] area, string[] view, bool takes)
    {
        using var world = TestWorlds.Create("area");
        world.Run(() =>
        {
            var a = new GameObject("area").AddComponent<PlacingArea>();
            a.KeyPair = area;
            Assert.Equal(takes, a.KeyPairChecker(view));
        });
    }

    [Fact]
    public void The_ghost_shows_only_over_ground_that_takes_the_box_and_snaps_to_a_snapping_area()
    {
        using var p = new Control.PlayerSession();
        WithCatalogue(p.Session);
        Equip(p.Host, ToolKinds.BoxName, 2);
        // The view is created some time after equipping, so frames must pass before FPSEquipment
        // is read.
        p.Run(2);
        var view = p.In(() => (FPSItemPlacing)p.Me.inventory!.FPSEquipment!);
        p.Run(2);
        Assert.False(p.In(() => view.preplacingObject!.ActiveSelf));   // the fixture's ground takes no boxes
        var pad = p.In(() =>
        {
            // The pad is put 2.5 along the pointer's own ray, so the ray meets it wherever the
            // player happens to look.
            var ray = p.Controller.RayPointer();
            var go = new GameObject("pad");
            go.Transform.Position = ray.Position + ray.Forward * 2.5f;
            // The 30° turn makes the snap visible: a ghost that kept a rotation of its own would
            // not match the pad.
            go.Transform.Rotation = Engine.Mathematics.Rotations.Euler(0f, 30f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            go.AddComponent<PlacingArea>().Snap = true;
            return go;
        });
        p.Run(2);
        p.In(() =>
        {
            Assert.True(view.preplacingObject!.ActiveSelf);
            // The snapped position is the pad's centre, half a unit or more behind the face that
            // the ray meets, so a ghost left at the hit point would fail.
            Assert.Equal(pad.Transform.Position, view.preplacingObject.Transform.Position);
            Assert.Equal(pad.Transform.Rotation, view.preplacingObject.Transform.Rotation);
        });
    }
}

/// <summary>The id a placed object gets stays whole after long play.</summary>
public sealed class PlacedIdTests
{
    [Fact]
    public void Two_boxes_placed_after_forty_minutes_get_distinct_ids_with_the_whole_game_time_in_them()
    {
        var now = new DateTime(2027, 1, 1, 22, 0, 0, DateTimeKind.Utc);
        string first = Game.Persistence.UniqueId.New(now, 40 * 60.0, 12345);
        // Only the game time differs, by a quarter of a second, so that part alone has to keep the
        // two ids apart.
        string second = Game.Persistence.UniqueId.New(now, 40 * 60.0 + 0.25, 12345);
        Assert.NotEqual(first, second);
        // The second dash-separated part is the game time in hexadecimal microseconds: 2400 s is
        // 2,400,000,000, above the 2,147,483,647 a signed int can hold.
        Assert.Equal(2_400_000_000L, Convert.ToInt64(first.Split('-')[1], 16));   // past what 32 bits hold
        Assert.True(Game.Persistence.UniqueId.IsValid(first) && Game.Persistence.UniqueId.IsValid(second));
    }
}
