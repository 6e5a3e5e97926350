using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Items;

namespace Content.Items;

/// <summary>
/// Hit boxes for a character template: one box collider with a <see cref="HitMark"/> beside every limb of its
/// model, the size of the limb. Heads take double, limbs a little less; the head and the chest take their armour
/// from the head and body-armour points. The boxes are triggers, so nothing walks or rolls into them (rays look for
/// them), and objects of their own, so hiding the body from its owner never hides them.
/// </summary>
public static class HitBoxes
{
    /// <summary>Damage factor of a head.</summary>
    public const float HeadMult = 2f;
    /// <summary>Damage factor of an arm or a leg.</summary>
    public const float LimbMult = 0.75f;

    private static readonly string[] torso = ["Hips", "Spine", "UpperChest", "Body"];

    /// <summary>Adds the hit boxes under <paramref name="model"/>.</summary>
    public static void Add(GameObject model)
    {
        var points = model.Transform.Root.GameObject.GetComponentsInChildren<ItemSticker>(true);
        ItemSticker? Point(EquipType type) => points.FirstOrDefault(p => p.equipType == type);
        foreach (var limb in model.GetComponentsInChildren<MeshRenderer>(true).ToList())
        {
            if (limb.Mesh is not { } mesh || limb.Transform.Parent is not { } bone) continue;
            var (min, max) = mesh.Bounds();
            var t = limb.Transform;
            var box = new GameObject(bone.GameObject.Name + " HitBox", bone);
            box.Transform.LocalPosition = t.LocalPosition + Vector3.Transform((min + max) * 0.5f * t.LocalScale, t.LocalRotation);
            box.Transform.LocalRotation = t.LocalRotation;
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = (max - min) * t.LocalScale;
            collider.IsTrigger = true;
            var mark = box.AddComponent<HitMark>();
            string name = bone.GameObject.Name;
            bool head = name == "Head";
            mark.DamageMult = head ? HeadMult : torso.Contains(name) ? 1f : LimbMult;
            mark.Armor = head ? Point(EquipType.Head) : torso.Contains(name) ? Point(EquipType.Armor) : null;
        }
    }
}
