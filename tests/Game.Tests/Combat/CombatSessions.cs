using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Characters;
using Game.Core;
using Game.Items;
using Game.Tests.Characters;
using TestKit.Networking;

namespace Game.Tests.Combat;

/// <summary>Arming and dressing players in a session, and aiming at a part of another body as every peer sees it.</summary>
public static class CombatSessions
{
    /// <summary>A host with clients on the fixture level, each peer with its character and the game's catalogue.</summary>
    public static NetSession Session(int clients) => WithCatalogue(CharacterSessions.Session(clients));

    /// <summary>Puts the game's catalogue on every peer of a session.</summary>
    public static NetSession WithCatalogue(NetSession session)
    {
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => Vantor.itemManager = ItemCatalogue.Add());
        return session;
    }

    /// <summary>Catalogue index of a kind, by name.</summary>
    public static int Index(World w, string name) => w.Run(() => Vantor.itemManager!.GetIndexByName(name));

    /// <summary>On the owner's World: gives its character one of a kind and equips it (a weapon goes to the hands).</summary>
    public static ItemCollector Equip(World owner, string name, int num = 1) => owner.Run(() =>
    {
        var me = CharacterSessions.Mine(owner);
        var kind = Vantor.itemManager!.GetItemDataByName(name)!;
        var slot = me.inventory!.AddItemByItemDataNoLimit(kind, num, -1, -1)!;
        me.inventory.EquipItemByCollector(slot);
        return slot;
    });

    /// <summary>Runs until every peer's copy of a character shows a kind on a point of a type (the server took it).</summary>
    public static void RunUntilShown(NetSession session, CharacterSystem c, EquipType point, string name)
    {
        int index = Index(session.Host, name);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => w.Run(() =>
        {
            var inv = CharacterSessions.In<CharacterInventory>(w, c);
            return inv.itemStickers.Any(s => s.equipType == point && s.ItemIndex == index && !s.IsEmpty());
        })), $"{name} on the {point} point of {c.Name} everywhere");
    }

    /// <summary>Where a hit box of a character sits on the host.</summary>
    public static Vector3 HitBox(NetSession session, CharacterSystem c, string bone)
        => session.Host.Run(() => CharacterSessions.In<CharacterSystem>(session.Host, c).Transform.FindDeep(bone + " HitBox")!.Position);

    /// <summary>The shooter's eye and the unit direction from it to a hit box of the victim.</summary>
    public static (Vector3 Eye, Vector3 Direction) Aim(NetSession session, World shooterWorld, CharacterSystem shooter, CharacterSystem victim, string bone)
    {
        var eye = shooterWorld.Run(() => CharacterSessions.In<CharacterSystem>(shooterWorld, shooter).EyePosition());
        return (eye, Vector3.Normalize(HitBox(session, victim, bone) - eye));
    }

    /// <summary>Hit points of a character as a World sees them.</summary>
    public static int HP(World w, CharacterSystem c) => w.Run(() => CharacterSessions.In<DamageManager>(w, c).HP);

    /// <summary>Puts a player's character at a point facing a direction on every peer, through its owner's moves.</summary>
    public static void Place(NetSession session, World owner, Vector3 position)
    {
        var me = CharacterSessions.Mine(owner);
        owner.Run(() =>
        {
            me.Transform.Position = position;
            me.Transform.Rotation = Quaternion.Identity;
        });
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => w.Run(()
            => Vector3.Distance(CharacterSessions.In<CharacterSystem>(w, me).Transform.Position, position) < 0.05f)), $"{me.Name} at {position} everywhere");
    }

    /// <summary>The names the content gives the weapon and the armour.</summary>
    public const string Rifle = WeaponKinds.AssaultRifleName, Helmet = WeaponKinds.HelmetName, Vest = WeaponKinds.VestName;
}
