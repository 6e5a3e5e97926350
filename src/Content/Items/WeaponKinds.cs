using System.Numerics;
using Content.Characters;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Items;

namespace Content.Items;

/// <summary>
/// The weapons and the armour: each kind with its first-person view (on the first-person layer), the copy worn or
/// held on the body that others see, and its model on the ground. Other code finds them by name.
/// </summary>
public static class WeaponKinds
{
    public const string AssaultRifleName = "Assault Rifle", HelmetName = "Combat Helmet", VestName = "Armour Vest", HandsName = "Bare Hands";
    public const string PistolName = "Pistol", ShotgunName = "Pump Shotgun", ShellsName = "Shotgun Shells", AxeName = EconomyItems.AxeName;

    /// <summary>The kinds appended to the catalogue, in catalogue order; the hunting rifle and its rounds come first,
    /// and <paramref name="axe"/> (a kind of the economy) becomes a weapon here.</summary>
    public static ItemData[] Make(ItemData rounds, ItemData axe)
    {
        Axe(axe);
        var shells = ItemCatalogue.Item<ItemData>(ShellsName, "A box of eight red shells.", 35, new Color(0.7f, 0.15f, 0.12f), new Vector3(0.14f, 0.07f, 0.1f));
        shells.Quantity = 8;
        return [AssaultRifle(rounds), Worn(HelmetName, "Stops a good part of a head shot.", EquipType.Head, 0.4f, WeaponModels.Helmet),
            Worn(VestName, "Plates front and back.", EquipType.Armor, 0.35f, WeaponModels.Vest), Hands(), Pistol(rounds), Shotgun(shells), shells];
    }

    private static ItemData Gun(string name, string description, int price, EquipType type, Action<GameObject, int> model, ItemData? ammunition, int loaded, Action<FPSWeaponEquipment> set)
        => Arm(ItemCatalogue.Item<ItemData>(name, description, price, new Color(0.22f, 0.23f, 0.25f), new Vector3(0.1f, 0.15f, 0.5f)), type, model, ammunition, loaded, set);

    // Makes a kind a weapon: its view in the hands, its copy on the body, its model on the ground.
    private static ItemData Arm(ItemData item, EquipType type, Action<GameObject, int> model, ItemData? ammunition, int loaded, Action<FPSWeaponEquipment> set, bool takenInHand = true)
    {
        string name = item.ItemName;
        item.Stack = false;
        item.UniqueItem = true;
        item.NumTag = loaded;
        var view = View(name + " FPS", model, ammunition);
        view.Ammo = view.AmmoMax = view.ClipSize = Math.Max(loaded, 1);
        set(view);
        item.ItemFPS = view.GameObject;
        item.ItemEquip = Equipment(name + " Equip", type, model, takenInHand).GameObject;
        OnGround(item, model);
        return item;
    }

    private static ItemData Pistol(ItemData rounds) => Gun(PistolName, "Semi-automatic, twelve in the magazine.", 300, EquipType.SecondaryGun, WeaponModels.Pistol, rounds, 12, v =>
    {
        v.HoldFire = false;
        v.FireRate = 0.2f;
        v.Damage = 18;
        v.Spread = 8;
        v.Distance = 60f;
        v.ReloadTime = 1.2f;
        v.KickPower = new Vector2(0f, 1.8f);
    });

    private static ItemData Shotgun(ItemData shells) => Gun(ShotgunName, "Eight pellets a shot, loaded shell by shell.", 600, EquipType.PrimaryGun, WeaponModels.Shotgun, shells, 6, v =>
    {
        v.HoldFire = false;
        v.FireRate = 0.8f;
        v.BulletNum = 8;
        v.Spread = 60;
        v.Damage = 9;
        v.Distance = 40f;
        v.ClipSize = 1;
        v.ReloadTime = 0.45f;
        v.KickPower = new Vector2(0.5f, 4f);
    });

    private static ItemData Axe(ItemData axe) => Arm(axe, EquipType.MeleeWeapon, WeaponModels.Axe, null, 0, v =>
    {
        v.Melee = true;
        v.InfinityAmmo = true;
        v.ShowInfo = false;
        v.HoldFire = false;
        v.FireRate = 0.7f;
        v.Damage = 35;
        v.Distance = 2.2f;
        v.SoundFire = AudioClip.Load("Sounds/hit");
    }, takenInHand: false);   // a tool made or traded stays in the pack until the player takes it

    /// <summary>The hunting rifle (the catalogue's first weapon): bolt action, five rounds loaded one by one.</summary>
    public static void HuntingRifle(ItemData rifle, ItemData rounds)
    {
        var view = View("Hunting Rifle FPS", WeaponModels.HuntingRifle, rounds);
        view.HoldFire = false;
        view.FireRate = 0.9f;
        view.Damage = 45;
        view.Spread = 2;
        view.Ammo = view.AmmoMax = 5;
        view.ClipSize = 1;
        view.ReloadTime = 0.55f;
        view.Distance = 250f;
        view.MaxPenetrate = 2;
        view.FOVZoom = 30f;
        view.KickPower = new Vector2(0f, 3f);
        rifle.ItemFPS = view.GameObject;
        rifle.ItemEquip = Equipment("Hunting Rifle Equip", EquipType.PrimaryGun, WeaponModels.HuntingRifle).GameObject;
        OnGround(rifle, WeaponModels.HuntingRifle);
    }

    private static ItemData AssaultRifle(ItemData rounds)
    {
        var rifle = ItemCatalogue.Item<ItemData>(AssaultRifleName, "Automatic, thirty in the magazine.", 900, new Color(0.22f, 0.23f, 0.25f), new Vector3(0.08f, 0.2f, 0.9f));
        rifle.Stack = false;
        rifle.UniqueItem = true;
        rifle.NumTag = 30;
        var view = View(AssaultRifleName + " FPS", WeaponModels.Rifle, rounds);
        view.FireRate = 0.1f;
        view.Damage = 12;
        view.Spread = 12;
        view.Distance = 150f;
        view.ReloadTime = 1.8f;
        view.KickPower = new Vector2(0.3f, 1.2f);
        rifle.ItemFPS = view.GameObject;
        rifle.ItemEquip = Equipment(AssaultRifleName + " Equip", EquipType.PrimaryGun, WeaponModels.Rifle, takenInHand: true).GameObject;
        OnGround(rifle, WeaponModels.Rifle);
        return rifle;
    }

    private static ItemData Worn(string name, string description, EquipType type, float armor, Action<GameObject, int> model)
    {
        var item = ItemCatalogue.Item<ItemData>(name, description, 300, new Color(0.33f, 0.37f, 0.22f), new Vector3(0.3f, 0.2f, 0.3f));
        item.Stack = false;
        item.UniqueItem = true;
        var equip = GameObject.CreateTemplate(name + " Equip");
        var e = equip.AddComponent<ItemEquipment>();
        e.itemType = type;
        e.AutoToggle = false;
        e.AutoEquip = true;   // put on when picked up while that point is bare
        e.Armor = armor;
        model(equip, 0);
        item.ItemEquip = equip;
        OnGround(item, model);
        return item;
    }

    // The bare hands: the view shown when nothing is in them; a punch at arm's length. Never sold, dropped or saved:
    // no inventory ever holds it.
    private static ItemData Hands()
    {
        var hands = ItemCatalogue.Item<ItemData>(HandsName, "Fists.", 0, Models.LowPolyCharacter.HealthySkin, new Vector3(0.1f, 0.1f, 0.1f));
        hands.Stack = false;
        var view = View(HandsName + " FPS", WeaponModels.Fists, null);
        view.InfinityAmmo = true;
        view.Melee = true;
        view.HoldFire = false;
        view.FireRate = 0.5f;
        view.Damage = 8;
        view.Spread = 0;
        view.Distance = 1.8f;
        view.SoundFire = null;
        view.ShowInfo = false;
        hands.ItemFPS = view.GameObject;
        return hands;
    }

    private static FPSWeaponEquipment View(string name, Action<GameObject, int> model, ItemData? rounds)
    {
        var t = GameObject.CreateTemplate(name);
        t.Layer = PlayerRig.FirstPersonLayer;
        t.AddComponent<AudioSource>();
        var view = t.AddComponent<FPSWeaponEquipment>();
        view.ItemUsed = rounds;
        view.SoundFire = AudioClip.Load("Sounds/shot");
        view.SoundReload = AudioClip.Load("Sounds/click");
        view.SoundReloadComplete = AudioClip.Load("Sounds/click");
        Held(t, model);
        return view;
    }

    /// <summary>The model of a view in the hands: a little forward and smaller than life, so it sits in the corner of
    /// the view and leaves the aim free.</summary>
    internal static void Held(GameObject view, Action<GameObject, int> model)
    {
        // Each thing in the hands brings its own crosshair, which marks that item's hits.
        var crosshair = view.AddComponent<Game.Control.Crosshair>();
        crosshair.CrosshairImg = UI.HudArt.Crosshair;
        crosshair.CrosshairZoomImg = UI.HudArt.ZoomCrosshair;
        crosshair.CrosshairHit = UI.HudArt.HitMarker;
        var held = new GameObject("Model", view.Transform) { Layer = PlayerRig.FirstPersonLayer };
        held.Transform.LocalPosition = new Vector3(0.02f, 0.02f, 0.12f);
        held.Transform.LocalScale = new Vector3(0.7f);
        model(held, PlayerRig.FirstPersonLayer);
    }

    // A weapon picked up goes straight into the hands when it is taken in hand (the player sees what was picked up).
    private static ItemWeaponEquipment Equipment(string name, EquipType type, Action<GameObject, int> model, bool takenInHand = false)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<AudioSource>().SpatialBlend = 1f;
        var e = t.AddComponent<ItemWeaponEquipment>();
        e.itemType = type;
        e.AutoEquip = takenInHand;
        e.SoundFire = AudioClip.Load("Sounds/shot");
        model(t, 0);
        return e;
    }

    // The model lies on the ground in place of the plain box.
    private static void OnGround(ItemData item, Action<GameObject, int> model)
    {
        if (item.GetComponent<MeshRenderer>() is { } box) box.Enabled = false;
        model(item.GameObject, 0);
    }
}
