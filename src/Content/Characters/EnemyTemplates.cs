using System.Numerics;
using Content.Audio;
using Content.Items;
using Engine.Core;
using Engine.Navigation;
using Game.AI;
using Game.Characters;
using Game.Items;

namespace Content.Characters;

/// <summary>
/// The computer-controlled characters the world spawns, by the names the network and the console know them by:
/// the zombie that hunts players over the navigation mesh and claws at close range, the wolf that runs its prey
/// down and bites, and the deer that wanders and grazes and never hunts (its meat is what it leaves). Made once per
/// World, like every spawnable template.
/// </summary>
public sealed class EnemyTemplates
{
    public const string ZombieName = "Zombie", WolfName = "Wolf", DeerName = "Deer";

    private GameObject? zombie, wolf, deer;

    private static EnemyTemplates Of() => World.Current.State<EnemyTemplates>();

    /// <summary>The zombie.</summary>
    public static GameObject Zombie => Of().zombie ??= MakeZombie();

    /// <summary>The wolf.</summary>
    public static GameObject Wolf => Of().wolf ??= MakeWolf();

    /// <summary>The deer.</summary>
    public static GameObject Deer => Of().deer ??= MakeDeer();

    /// <summary>Every enemy template, for the session's spawnable list.</summary>
    public static GameObject[] All => [Zombie, Wolf, Deer];

    private static GameObject MakeZombie()
    {
        var t = CharacterTemplates.CreateZombie();
        var c = t.GetComponent<HumanCharacter>()!;
        // A shamble: slower than a walking survivor, who can always get away.
        c.MovementPreset = [new BodyStatePreset { MoveSpeed = 0.34f, MoveSpeedMax = 0.5f }];
        c.Damage = 8;
        c.DamageLength = 2f;
        c.PrimaryWeaponDistance = 1.7f;
        c.SoundIdle = [.. CreatureSounds.Groans];
        c.SoundPain = [.. CreatureSounds.Hurts];
        var agent = t.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 300f;
        agent.UpdatePosition = false;
        var ai = t.AddComponent<AICharacterControllerNav>();
        ai.DistanceAttack = 1.7f;
        // Far enough to see a survivor on the meadow from the edge of the woods.
        ai.DistanceMoveTo = 45f;
        ai.BrutalMode = true;
        ai.AttackDelay = 1.2f;
        ai.PatrolRange = 12f;
        ai.IdleSoundDelay = 12f;
        ai.SyncDistance = 70f;
        return t;
    }

    private static GameObject MakeWolf()
    {
        var t = Beast(WolfName, (name, parent) => LowPolyWolf.Build(name, parent), EnemyAnimations.Wolf(), height: 0.9f, radius: 0.3f, eye: 0.75f);
        var c = t.AddComponent<AnimalCharacter>();
        c.MovementPreset = [new BodyStatePreset { MoveSpeed = 1.1f, MoveSpeedMax = 1.4f }];
        c.Damage = 7;
        c.DamageLength = 1.9f;
        c.DamageOffset = new Vector3(0f, 0.55f, 0f);
        c.PrimaryWeaponDistance = 1.5f;
        c.HPmax = 60;
        c.HP = 60;
        c.SoundIdle = [.. CreatureSounds.Growls];
        c.SoundPain = [.. CreatureSounds.Hurts];
        c.DeadReplacement = DeadBodies.Ragdoll("Wolf DeadBody", CharacterTemplates.Model, (name, parent) => LowPolyWolf.Build(name, parent), CharacterTemplates.AnimalLimbs, 40f);
        Meat(t, 1);
        var ai = t.AddComponent<AICharacterController>();
        ai.DistanceMoveTo = 28f;
        ai.AttackDelay = 1f;
        ai.PatrolRange = 20f;
        ai.TurnSpeed = 8f;
        ai.IdleSoundDelay = 15f;
        ai.SyncDistance = 70f;
        return t;
    }

    private static GameObject MakeDeer()
    {
        var t = Beast(DeerName, (name, parent) => LowPolyDeer.Build(name, parent), EnemyAnimations.Deer(), height: 1.3f, radius: 0.35f, eye: 1.5f);
        var c = t.AddComponent<AnimalCharacter>();
        c.MovementPreset = [new BodyStatePreset { MoveSpeed = 0.3f, MoveSpeedMax = 1.6f }];
        c.Damage = 0;
        c.HPmax = 50;
        c.HP = 50;
        c.SoundIdle = [.. CreatureSounds.Calls];
        c.SoundPain = [.. CreatureSounds.Calls];
        c.DeadReplacement = DeadBodies.Ragdoll("Deer DeadBody", CharacterTemplates.Model, (name, parent) => LowPolyDeer.Build(name, parent), CharacterTemplates.AnimalLimbs, 60f);
        Meat(t, 2);
        var ai = t.AddComponent<AICharacterController>();
        // Hunts nothing: it only wanders its meadow.
        ai.TargetTag = [];
        ai.PatrolRange = 18f;
        ai.TurnSpeed = 4f;
        ai.IdleSoundDelay = 25f;
        ai.SyncDistance = 70f;
        return t;
    }

    private static GameObject Beast(string name, Func<string, Transform, GameObject> look, Engine.Animation.AnimatorController controller, float height, float radius, float eye)
    {
        var t = CharacterTemplates.Living(name, look, controller);
        CharacterTemplates.FourLegged(t, height, radius, eye);
        return t;
    }

    private static void Meat(GameObject t, int count)
    {
        var drop = t.AddComponent<ItemDropAfterDead>();
        if (ItemCatalogue.Find(WorldItems.RawMeatName) is not { } meat) return;
        drop.Item = [meat];
        drop.DropNum = [count];
    }
}
