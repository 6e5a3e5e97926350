using System.Numerics;
using Content.Characters;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Items;

namespace Content.Items;

/// <summary>
/// The things held in the hands that are not guns: fragmentation grenades (thrown, bouncing, bursting after three
/// seconds), a bandage, the food and water made usable, and a wooden box that can be placed on the ground.
/// </summary>
public static class ToolKinds
{
    public const string GrenadeName = "Frag Grenade", BandageName = EconomyItems.BandageName, BoxName = EconomyItems.WoodenBoxName, WallName = "Wooden Wall";

    /// <summary>Radius of a grenade's burst, metres.</summary>
    public const float GrenadeRadius = 8f;

    /// <summary>The kinds appended to the catalogue, in order; <paramref name="beans"/>, <paramref name="water"/> and
    /// the economy's <paramref name="bandage"/> get views that use them, its <paramref name="box"/> and
    /// <paramref name="campfire"/> views that place them.</summary>
    public static ItemData[] Make(ItemData beans, ItemData water, ItemData bandage, ItemData box, ItemData campfire)
    {
        Usable(beans, food: 10, drink: 0, health: 0, new Color(0.7f, 0.2f, 0.15f), new Vector3(0.07f, 0.09f, 0.07f));
        Usable(water, food: 0, drink: 10, health: 0, new Color(0.3f, 0.55f, 0.85f), new Vector3(0.06f, 0.18f, 0.06f));
        Usable(bandage, food: 0, drink: 0, health: 10, new Color(0.92f, 0.9f, 0.85f), new Vector3(0.08f, 0.05f, 0.08f));
        // The box and the fire are put down as the level registers them (their objects need the catalogue made first).
        Placing(box, null, new Vector3(0.8f, 0.6f, 0.6f));
        Placing(campfire, null, new Vector3(0.9f, 0.3f, 0.9f));
        return [Grenade(), Wall()];
    }

    private static void Usable(ItemData item, byte food, byte drink, byte health, Color colour, Vector3 size)
    {
        var effect = GameObject.CreateTemplate(item.ItemName + " Effect");
        var apply = effect.AddComponent<ApplyFood>();
        (apply.FoodPlus, apply.DrinkPlus, apply.HealthPlus) = (food, drink, health);
        var view = View<FPSItemUsing>(item.ItemName + " FPS", (root, layer) => Block(root, "Held", size, Vector3.Zero, colour, layer));
        view.Item = effect;
        view.ItemUsed = item;
        view.FireRate = 1.1f;
        view.SoundUse = AudioClip.Load("Sounds/click");
        item.ItemFPS = view.GameObject;
    }

    private static ItemData Grenade()
    {
        var olive = new Color(0.3f, 0.36f, 0.2f);
        var grenade = ItemCatalogue.Item<ItemData>(GrenadeName, "Pull, throw, take cover.", 120, olive, new Vector3(0.09f, 0.12f, 0.09f));
        grenade.Quantity = 1;
        void Model(GameObject root, int layer)
        {
            Block(root, "Body", new Vector3(0.08f, 0.1f, 0.08f), Vector3.Zero, olive, layer);
            Block(root, "Fuse", new Vector3(0.03f, 0.04f, 0.03f), new Vector3(0f, 0.065f, 0f), new Color(0.6f, 0.6f, 0.62f), layer);
        }
        var view = View<FPSItemThrow>(GrenadeName + " FPS", Model);
        view.Item = Thrown(Model);
        view.ItemUsed = grenade;
        view.FireRate = 1f;
        view.SoundThrow = AudioClip.Load("Sounds/click");
        grenade.ItemFPS = view.GameObject;
        var equip = GameObject.CreateTemplate(GrenadeName + " Equip");
        var e = equip.AddComponent<ItemEquipment>();
        e.itemType = EquipType.Grenade;
        Model(equip, 0);
        grenade.ItemEquip = equip;
        return grenade;
    }

    // The grenade in flight: a bouncing ball that bursts after three seconds into an explosion on every peer.
    private static GameObject Thrown(Action<GameObject, int> model)
    {
        var t = GameObject.CreateTemplate(GrenadeName + " Thrown");
        t.AddComponent<NetworkIdentity>();
        t.AddComponent<SphereCollider>().Radius = 0.06f;
        t.AddComponent<Rigidbody>().Mass = 1.2f;   // a hard throw carries it some twenty metres
        t.AddComponent<AudioSource>().SpatialBlend = 1f;
        var bounce = t.AddComponent<BoundFX>();
        if (AudioClip.Load("Sounds/footstep2") is { } knock) bounce.Sounds.Add(knock);
        model(t, 0);
        var p = t.AddComponent<Projectile>();
        p.Duration = 3f;
        p.Spawn = Burst();
        return t;
    }

    private static GameObject Burst()
    {
        var t = GameObject.CreateTemplate(GrenadeName + " Burst");
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(1.2f, 10, 6, "burst");
        r.Material = new Material(new Color(1f, 0.62f, 0.2f), Shading.Unlit) { Name = "burst fire" };
        var source = t.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.Clip = AudioClip.Load("Sounds/shot");
        source.PlayOnAwake = true;
        var x = t.AddComponent<Explosion>();
        x.Radius = GrenadeRadius;
        x.Damage = 100;
        x.Force = 12f;
        x.Duration = 0.35f;
        return t;
    }

    // A plank wall for cover, placed on the ground.
    private static ItemData Wall()
    {
        var size = new Vector3(2f, 1.8f, 0.15f);
        var wall = ItemCatalogue.Item<ItemData>(WallName, "A plank wall for cover. Place it on the ground.", 60, new Color(0.55f, 0.38f, 0.2f), size * 0.5f);
        var placed = GameObject.CreateTemplate(WallName + " Placed");
        placed.AddComponent<NetworkIdentity>();
        placed.AddComponent<ObjectPlacing>();
        var solid = placed.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0f, size.Y / 2f, 0f);
        Props.PropParts.Box(placed.Transform, "Planks", size, new Vector3(0f, size.Y / 2f, 0f), Props.PropParts.Planks, solid: false);
        Props.PropParts.Box(placed.Transform, "Rail", new Vector3(size.X + 0.02f, 0.1f, size.Z + 0.04f), new Vector3(0f, size.Y * 0.7f, 0f), Props.PropParts.DarkPlanks, solid: false);
        Placing(wall, placed, size);
        return wall;
    }

    // Gives a kind a view that puts down <paramref name="placed"/> (or what the level registers for it) where a ghost
    // of its size shows on the ground.
    private static void Placing(ItemData item, GameObject? placed, Vector3 size)
    {
        var planks = new Color(0.55f, 0.38f, 0.2f);
        var ghost = GameObject.CreateTemplate(item.ItemName + " Ghost");
        Block(ghost, "Ghost", size, new Vector3(0f, size.Y / 2f, 0f), new Color(0.4f, 0.9f, 0.5f), 0, Shading.Unlit);
        var view = View<FPSItemPlacing>(item.ItemName + " FPS", (root, layer) => Block(root, "Held", new Vector3(0.3f, 0.22f, 0.22f), Vector3.Zero, planks, layer));
        view.Item = placed;
        view.ItemIndicator = ghost;
        view.ItemUsed = item;
        view.FireRate = 0.5f;
        view.PlacingNormal = false;
        view.SoundPlaced = AudioClip.Load("Sounds/footstep3");
        item.ItemFPS = view.GameObject;
        item.ItemEquip = ItemCatalogue.Equipment(item.ItemName + " Equip", EquipType.PrimaryUse, autoToggle: true);
    }

    private static T View<T>(string name, Action<GameObject, int> model) where T : FPSItemEquipment, new()
    {
        var t = GameObject.CreateTemplate(name);
        t.Layer = PlayerRig.FirstPersonLayer;
        t.AddComponent<AudioSource>();
        var view = t.AddComponent<T>();
        WeaponKinds.Held(t, model);
        return view;
    }

    private static void Block(GameObject root, string name, Vector3 size, Vector3 at, Color colour, int layer, Shading shading = Shading.Flat)
    {
        var part = new GameObject(name, root.Transform) { Layer = layer };
        part.Transform.LocalPosition = at;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size, name);
        r.Material = new Material(colour, shading) { Name = name };
    }
}
