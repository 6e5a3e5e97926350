using System.Numerics;
using Content.Items;
using Content.Models;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Game.Characters;
using Game.Control;
using Game.Items;
using Game.Vehicles;

namespace Content.Characters;

/// <summary>
/// The character templates, built in the current World: a capsule on the character layer with its motor,
/// an animator with the kind's parameters, the low-poly model's named bones, and a dead-body template that takes
/// the living pose and falls as a ragdoll of jointed limbs. The network knows a template by its name, so each
/// kind has its own.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Layer of living characters' capsules (they collide with each other: two put on one spawn marker part
    /// sideways). Rays that look for characters find their hit boxes on the ground-and-hit layer (8).</summary>
    public const int CharacterLayer = 9;

    /// <summary>Tag of player characters: the AI hunts it, the spawners wake for it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Name of the living model under each character (the dead body has the same tree).</summary>
    public const string Model = "Model";

    private static readonly string[] humanLimbs =
    [
        LowPolyCharacter.Hips, LowPolyCharacter.UpperChest, LowPolyCharacter.Head,
        LowPolyCharacter.LeftUpperArm, LowPolyCharacter.LeftLowerArm, LowPolyCharacter.RightUpperArm, LowPolyCharacter.RightLowerArm,
        LowPolyCharacter.LeftUpperLeg, LowPolyCharacter.LeftLowerLeg, LowPolyCharacter.RightUpperLeg, LowPolyCharacter.RightLowerLeg,
    ];

    private static readonly string[] animalLimbs =
        [LowPolyAnimal.Body, LowPolyAnimal.Head, LowPolyAnimal.FrontLeftLeg, LowPolyAnimal.FrontRightLeg, LowPolyAnimal.BackLeftLeg, LowPolyAnimal.BackRightLeg];

    /// <summary>The bones of a four-legged body that get a rigid body in its dead body.</summary>
    internal static IReadOnlyList<string> AnimalLimbs => animalLimbs;

    /// <summary>The player's character with first-person parts, standing and crouching states, in the first preset's look.</summary>
    public static GameObject CreatePlayer() => CreatePlayer(PlayerLook.All[0]);

    /// <summary>The player's character of one preset.</summary>
    public static GameObject CreatePlayer(PlayerLook look)
    {
        GameObject Look(string name, Transform parent) => look.Build(name, parent);

        var t = Living(look.TemplateName, Look, CharacterAnimations.Player());
        t.Tag = PlayerTag;
        t.AddComponent<CharacterInventory>().DefaultHand = ItemCatalogue.Hands;
        t.AddComponent<FPSRayActive>();
        t.AddComponent<PlayerView>();
        t.AddComponent<FPSInputController>();
        t.AddComponent<FPSController>();
        t.AddComponent<WeaponSwitcher>();
        // The catalogue is this World's, made on first use, so the player template may be built before any level.
        t.AddComponent<CharacterItemDroper>().Backpack = ItemCatalogue.Backpack;
        var c = t.AddComponent<PlayerCharacter>();
        Humanoid(c, t.GetComponent<CharacterMotor>()!);
        c.DeadReplacement = DeadBodies.Ragdoll(look.TemplateName + " DeadBody", Model, Look, humanLimbs, 70f);
        t.AddComponent<CharacterLiving>();
        t.AddComponent<CharacterDriver>();
        PlayerRig.Add(t, t.Transform.Find(Model)!.GameObject);
        return t;
    }

    /// <summary>A zombie: a computer-controlled human that pays money when killed (its hunting comes with
    /// <see cref="EnemyTemplates"/>).</summary>
    public static GameObject CreateZombie()
    {
        GameObject Look(string name, Transform parent) => ZombieLook.Build(name, parent);

        var t = Living("Zombie", Look, EnemyAnimations.Zombie());
        t.AddComponent<CharacterInventory>();
        t.AddComponent<FPSRayActive>();
        var c = t.AddComponent<HumanCharacter>();
        Humanoid(c, t.GetComponent<CharacterMotor>()!);
        c.earnMoney = 10;
        c.Damage = 10;
        c.HPmax = 100;
        c.DeadReplacement = DeadBodies.Ragdoll("Zombie DeadBody", Model, Look, humanLimbs, 60f);
        t.AddComponent<CharacterAnimation>().RigAxes = PlayerRig.TwistAxes;
        PlayerRig.Footsteps(t);
        return t;
    }

    /// <summary>A wolf-like animal whose bite is driven by its attack animation.</summary>
    public static GameObject CreateAnimal()
    {
        var fur = new Color(0.45f, 0.4f, 0.35f);
        GameObject Look(string name, Transform parent) => LowPolyAnimal.Build(name, fur, parent);

        var t = Living("Animal", Look, CharacterAnimations.Animal());
        FourLegged(t, height: 0.9f, radius: 0.35f, eye: 0.7f);
        t.AddComponent<ItemDropAfterDead>();
        var c = t.AddComponent<AnimalCharacter>();
        c.MovementPreset = [new BodyStatePreset { MoveSpeed = 0.9f, MoveSpeedMax = 1.6f }];
        c.Damage = 8;
        c.DamageLength = 1.2f;
        c.DamageOffset = new Vector3(0f, 0.6f, 0f);
        c.HPmax = 60;
        c.HP = 60;
        c.DeadReplacement = DeadBodies.Ragdoll("Animal DeadBody", Model, Look, animalLimbs, 40f);
        return t;
    }

    /// <summary>A four-legged body's low capsule, its motor's one shape with the eye where the head is, and its rays.</summary>
    internal static void FourLegged(GameObject t, float height, float radius, float eye)
    {
        var capsule = t.GetComponent<CharacterController>()!;
        capsule.Height = height;
        capsule.Radius = radius;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        t.GetComponent<CharacterMotor>()!.MotorPreset =
            [new MotorPreset { Center = capsule.Center, Height = capsule.Height, Redius = capsule.Radius, FPSCamOffset = new Vector3(0f, eye, 0.4f) }];
        t.AddComponent<FPSRayActive>();
    }

    // The parts every kind shares: identity, capsule on the character layer, motor, animator and the model.
    internal static GameObject Living(string name, Func<string, Transform, GameObject> look, AnimatorController controller)
    {
        var t = GameObject.CreateTemplate(name);
        t.Layer = CharacterLayer;
        t.AddComponent<NetworkIdentity>();
        var capsule = t.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        t.AddComponent<CharacterMotor>();
        t.AddComponent<AudioSource>().SpatialBlend = 1f;
        t.AddComponent<Animator>().Controller = controller;
        var model = look(Model, t.Transform);
        BodyPoints.Add(model);
        HitBoxes.Add(model);
        return t;
    }

    // Standing and crouching, for the body-state presets and the capsule shapes alike. The low-poly chest stands
    // straight at rest, so standing adds no lean to the upper-body twist and crouching leans it 10 degrees forward.
    private static void Humanoid(CharacterSystem c, CharacterMotor motor)
    {
        c.MovementPreset = [new BodyStatePreset { UpperChestOffset = 0f }, new BodyStatePreset { MoveSpeed = 0.4f, MoveSpeedMax = 0.6f, UpperChestOffset = 10f }];
        if (AudioClip.Load("Sounds/hurt") is { } hurt) c.SoundPain.Add(hurt);
        motor.MotorPreset =
        [
            new MotorPreset(),
            new MotorPreset { Center = new Vector3(0f, 0.6f, 0f), Height = 1.2f, FPSCamOffset = new Vector3(0f, 1.0f, 0f) },
        ];
    }
}
