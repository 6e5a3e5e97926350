using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Network;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established lower-case member names (character, stomachUpdate) are kept

/// <summary>
/// Food and water of a player character. The server owns both values: eating, drinking and healing reach it as
/// commands of the owning client, a respawn refills both, and while either is empty the character starves,
/// hurting itself every second.
/// </summary>
/// <remarks>
/// Full state: packed Hungry, packed Water (each a byte in a packed unsigned 32-bit value).
/// Update: packed dirty mask, then Hungry if 0x01, then Water if 0x02.
/// Food and water never fall by themselves: they change only through the commands, the respawn and the save.
/// </remarks>
public partial class CharacterLiving : NetworkBehaviour, Game.Persistence.ISavedNeeds
{
    /// <summary>Seconds between two starvation checks (and before the first).</summary>
    public const float StomachInterval = 1f;

    /// <summary>Hit points an empty water supply costs per check.</summary>
    public const byte ThirstDamage = 2;

    /// <summary>Hit points an empty food supply costs per check.</summary>
    public const byte HungerDamage = 1;

    /// <summary>Food level; 0 is starving.</summary>
    [SyncVar(0x01)] public partial byte Hungry { get; set; }

    /// <summary>Food maximum; more is clamped down every frame.</summary>
    public byte HungryMax = 100;

    /// <summary>Water level; 0 is dying of thirst.</summary>
    [SyncVar(0x02)] public partial byte Water { get; set; }

    /// <summary>Water maximum; more is clamped down every frame.</summary>
    public byte WaterMax = 100;

    /// <summary>The character that takes the starvation damage (found on the same object at start).</summary>
    [RuntimeState] public CharacterSystem? character;

    /// <summary>Most food one eat command adds: what the most filling consumable gives (the using effect's default
    /// until the consumables set it from the catalogue).</summary>
    public byte FoodPlusMax = 10;

    /// <summary>Most water one drink command adds (as <see cref="FoodPlusMax"/>).</summary>
    public byte DrinkPlusMax = 10;

    /// <summary>Most hit points one heal command adds (as <see cref="FoodPlusMax"/>).</summary>
    public byte HealthPlusMax = 10;

    /// <summary>Eat, drink and heal commands the server takes per second, of each kind.</summary>
    public const float UsesPerSecond = 1f;

    // Server: one meal, one drink and one heal a second, timed by the server's clock.
    private readonly TokenBucket eaten = new(UsesPerSecond, 1f), drunk = new(UsesPerSecond, 1f), healed = new(UsesPerSecond, 1f);

    // Routines stop when the object is switched off; the check starts again when it comes back.
    private Routine? stomach;

    /// <summary>Sets the defaults of the synchronised fields (their stores are generated).</summary>
    public CharacterLiving()
    {
        syncHungry = 100;
        syncWater = 100;
    }

    protected override void Start()
    {
        character = GetComponent<CharacterSystem>();
        StartStomach();
    }

    protected override void OnEnable()
    {
        if (stomach is { IsRunning: false }) StartStomach();
    }

    // Game time: a paused game (time scale 0) starves nobody.
    private void StartStomach() => stomach = Repeat(stomachUpdate, StomachInterval, StomachInterval);

    protected override void Update()
    {
        // Eating may overshoot (the sum saturates at 255); the server publishes the clamped value.
        if (Hungry > HungryMax) Hungry = HungryMax;
        if (Water > WaterMax) Water = WaterMax;
    }

    /// <summary>One starvation check: on the server, a living character with an empty supply hurts itself. The
    /// damage is its own (a death counts as a suicide) and carries no team, so nothing blocks it.</summary>
    public void stomachUpdate()
    {
        if (!IsServer || !character.Exists() || !character.IsAlive || character.HP < 1) return;
        if (Water == 0) character.ApplyDamage(ThirstDamage, Vector3.UnitY, character.NetID, 0);
        if (Hungry == 0) character.ApplyDamage(HungerDamage, Vector3.UnitY, character.NetID, 0);
    }

    /// <summary>Eats: asks the server to add <paramref name="num"/> to the food level.</summary>
    public void Eating(byte num) => CmdEatUpdate(num);

    /// <summary>Drinks: asks the server to add <paramref name="num"/> to the water level.</summary>
    public void Drinking(byte num) => CmdDrinkUpdate(num);

    /// <summary>Heals: asks the server to add <paramref name="num"/> hit points, when there is a character.</summary>
    public void Healing(byte num)
    {
        if (character.Exists()) CmdHealthUpdate(num);
    }

    /// <summary>Receiver of the message "Respawn" (every peer): a new life starts fed and watered.</summary>
    public void Respawn()
    {
        Hungry = HungryMax;
        Water = WaterMax;
    }

    // The save's view of the needs (the members of its saved-needs contract): stored as plain numbers, restored
    // through the synchronised fields, so a restore counts where the server runs it.

    /// <summary>The food value the save stores.</summary>
    public byte SavedFood => Hungry;

    /// <summary>The water value the save stores.</summary>
    public byte SavedWater => Water;

    /// <summary>Puts back stored food and water, each held to its maximum.</summary>
    public void RestoreNeeds(byte food, byte water)
    {
        Hungry = Math.Min(food, HungryMax);
        Water = Math.Min(water, WaterMax);
    }

    /// <summary>Fills food and water to their maximums (a new or dead character's record).</summary>
    public void RefillNeeds() => Respawn();

    /// <summary>The owner adds food: at most <see cref="FoodPlusMax"/>, once a second, never for a dead body; the
    /// sum stops at 255 instead of wrapping to a small value.</summary>
    [Command] public partial void CmdEatUpdate(byte num);

    private void OnCmdEatUpdate(byte num)
    {
        if (MayUse(eaten)) Hungry = Saturated(Hungry, Math.Min(num, FoodPlusMax));
    }

    /// <summary>The owner adds water: at most <see cref="DrinkPlusMax"/>, once a second, never for a dead body.</summary>
    [Command] public partial void CmdDrinkUpdate(byte num);

    private void OnCmdDrinkUpdate(byte num)
    {
        if (MayUse(drunk)) Water = Saturated(Water, Math.Min(num, DrinkPlusMax));
    }

    /// <summary>The owner adds hit points: at most <see cref="HealthPlusMax"/>, once a second, and never to a dead
    /// body (only a respawn revives); the character's own clamp keeps them at its maximum.</summary>
    [Command] public partial void CmdHealthUpdate(byte num);

    private void OnCmdHealthUpdate(byte num)
    {
        if (character.Exists() && MayUse(healed)) character.HP += Math.Min(num, HealthPlusMax);
    }

    // A dead character eats, drinks and heals nothing; a living one at the rate of its bucket.
    private bool MayUse(TokenBucket bucket)
        => (!character.Exists() || character.HP > 0) && bucket.TryTake(Time.UnscaledTime);

    private static byte Saturated(byte value, byte add) => (byte)Math.Min(byte.MaxValue, value + add);
}
