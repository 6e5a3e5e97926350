using System.Numerics;
using Engine.Core;
using Game.Items;

namespace Content.Items;

/// <summary>
/// The attachment points of a human body: the right hand, the head, the chest for body armour, the back for a
/// backpack and a long gun, the hips for a side arm, a blade and a grenade. Their order (hierarchy order) is what
/// the sticker text and the slots' point numbers refer to, so it never changes for a model.
/// </summary>
public static class BodyPoints
{
    private static readonly (string Bone, EquipType Type, Vector3 At, Vector3 Turn)[] points =
    [
        ("Hips", EquipType.SecondaryGun, new Vector3(0.2f, 0f, 0.02f), new Vector3(90f, 0f, 0f)),
        ("Hips", EquipType.MeleeWeapon, new Vector3(-0.2f, 0f, 0f), new Vector3(90f, 0f, 0f)),
        ("Hips", EquipType.Grenade, new Vector3(0.12f, 0f, 0.12f), Vector3.Zero),
        ("UpperChest", EquipType.Armor, new Vector3(0f, 0.13f, 0f), Vector3.Zero),
        ("UpperChest", EquipType.BackPack, new Vector3(0f, 0.1f, -0.17f), Vector3.Zero),
        ("UpperChest", EquipType.PrimaryGun, new Vector3(0f, 0.12f, -0.15f), new Vector3(0f, 0f, 45f)),
        ("Head", EquipType.Head, new Vector3(0f, 0.2f, 0f), Vector3.Zero),
        // Along the forearm: a raised arm points what it holds forward.
        ("RightLowerArm", EquipType.PrimaryUse, new Vector3(0f, -0.3f, 0.04f), new Vector3(90f, 0f, 0f)),
    ];

    /// <summary>Adds the points to a human model; a body without those bones gets none.</summary>
    public static void Add(GameObject model)
    {
        foreach (var (boneName, type, at, turn) in points)
        {
            if (model.Transform.FindDeep(boneName) is not { } bone) continue;
            var point = new GameObject(type + " Point", bone);
            point.Transform.LocalPosition = at;
            var sticker = point.AddComponent<ItemSticker>();
            sticker.equipType = type;
            sticker.RotationOffset = turn;
        }
    }
}
