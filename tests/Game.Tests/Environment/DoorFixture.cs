using System.Numerics;
using Content.Items;
using Engine.Animation;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Characters;
using Game.Core;
using Game.Environment;
using Game.Items;
using Game.Tests.Characters;
using TestKit.Networking;

namespace Game.Tests.Environment;

/// <summary>A door spawned beside a client's character on the fixture level, the catalogue for its key, and the
/// server's view of what that character holds in its hands.</summary>
public sealed class DoorFixture : IDisposable
{
    private const string TemplateName = "Test door";

    public readonly NetSession Session;
    /// <summary>The client's own character.</summary>
    public readonly CharacterSystem User;
    /// <summary>The server's copy of it.</summary>
    public readonly CharacterSystem UserOnHost;
    /// <summary>The door, as the server has it.</summary>
    public readonly DoorFrame Door;
    /// <summary>Its handle, as the server has it.</summary>
    public readonly DoorOpener Handle;

    public DoorFixture(bool locked)
    {
        Session = CharacterSessions.Session(1, network => network.SpawnableTemplates.Add(Template()));
        User = CharacterSessions.Mine(Session.Client(0));
        UserOnHost = CharacterSessions.In<CharacterSystem>(Session.Host, User);
        var beside = Session.Host.Run(() => UserOnHost.Transform.Position + new Vector3(1.5f, 0f, 0f));
        (Door, Handle) = Session.Host.Run(() =>
        {
            Vantor.itemManager = ItemCatalogue.Add();
            var network = (Game.Network.GameNetwork)NetSession.Manager(Session.Host);
            var template = network.SpawnableTemplates.First(t => t.Name == TemplateName);
            var go = EngineObject.Instantiate(template, beside, Quaternion.Identity);
            var door = go.GetComponent<DoorFrame>()!;
            if (locked) door.DoorKey = KeyId;
            network.Spawn(go);
            return (door, go.GetComponentInChildren<DoorOpener>()!);
        });
        Session.RunUntil(() => OnClient() is not null, "the door on the client");
    }

    /// <summary>The key's item id.</summary>
    public string KeyId => Session.Host.Run(() => ItemCatalogue.Find(WorldItems.CabinKeyName)!.ItemID);

    /// <summary>The client's copy of the door.</summary>
    public DoorFrame? OnClient() => NetSession.Find<DoorFrame>(Session.Client(0), Door.NetId);

    /// <summary>Puts a catalogue kind in the user's hands, as the server reads its sticker text (the hands only).</summary>
    public void Hold(string? itemName) => Session.Host.Run(() =>
    {
        var inventory = UserOnHost.inventory!;
        var hands = new GameObject("Hands", UserOnHost.Transform).AddComponent<ItemSticker>();
        hands.equipType = EquipType.PrimaryUse;
        var head = new GameObject("Head", UserOnHost.Transform).AddComponent<ItemSticker>();
        head.equipType = EquipType.Head;
        inventory.itemStickers = [head, hands];
        int index = itemName is null ? -1 : Vantor.itemManager!.GetIndexByName(itemName);
        inventory.StickerTextData = "-1," + index + ",";
    });

    /// <summary>The user uses the handle (the server's use ray delivers this).</summary>
    public void Use() => Session.Host.Run(() => Handle.Pickup(UserOnHost));

    // A hinge with an animator and the door, a solid leaf carrying the handle.
    private static GameObject Template()
    {
        var t = GameObject.CreateTemplate(TemplateName);
        t.AddComponent<NetworkIdentity>();
        var controller = new AnimatorController("Test door").AddParameter("IsOpen", AnimatorParameterType.Bool);
        controller.AddState("Closed", null);
        t.AddComponent<Animator>().Controller = controller;
        var frame = t.AddComponent<DoorFrame>();
        var leaf = new GameObject("Leaf", t.Transform);
        leaf.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.1f);
        leaf.AddComponent<DoorOpener>().Door = frame;
        return t;
    }

    public void Dispose() => Session.Dispose();
}
