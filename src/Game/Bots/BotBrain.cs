using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;
using Game.Characters;
using Game.Control;
using Game.Core;
using Game.Items;

namespace Game.Bots;

/// <summary>
/// A bot's mind in its own client World. Every frame it looks at what its World shows (its own character, the
/// others, loose items, its food and water) and answers with the keys, buttons and mouse a person would press,
/// through a <see cref="ScriptedInput"/> that the World samples like a keyboard: the character's
/// <see cref="FPSInputController"/> turns them into the <see cref="FPSController"/>'s commands, so a bot can do no
/// more than a player's input can. It fights what it sees, walks to items and picks them up with "Use", eats and
/// drinks when its needs run low, wanders the navigation mesh otherwise, respawns after death and chats now and then.
/// </summary>
public sealed class BotBrain : Behaviour
{
    /// <summary>The input the World samples (set by whoever makes the bot).</summary>
    public ScriptedInput? Controls;
    /// <summary>How far the bot sees other characters, metres.</summary>
    public float SightRange = 45f;
    /// <summary>The bot fires once its aim is within this many degrees of the target.</summary>
    public float FireCone = 6f;
    /// <summary>How far the bot walks to fetch an item, metres.</summary>
    public float ItemRange = 18f;
    /// <summary>How far a wander goal lies at most, metres.</summary>
    public float WanderRadius = 60f;
    /// <summary>Food or water below this level sends the bot to eat or drink.</summary>
    public byte NeedLevel = 35;
    /// <summary>Seconds dead before the bot asks to respawn (a person reads the panel first).</summary>
    public float RespawnDelay = 4f;
    /// <summary>Seconds the bot tries to get one item before it gives up on it (somebody else's, out of reach).</summary>
    public float FetchPatience = 10f;
    /// <summary>Seconds an item given up on is left alone.</summary>
    public float GiveUpFor = 60f;
    /// <summary>Seconds between two looks around for targets and items.</summary>
    public float LookInterval = 0.25f;

    private readonly BotSight sight = new();
    private readonly BotRoute route = new();
    private readonly BotChatter chatter = new();
    private CharacterSystem? target;
    private Game.Items.ItemData? item;
    private float fetchSince;
    private readonly Dictionary<Game.Items.ItemData, float> givenUp = new();
    private float nextLook, diedAt = -1f, jumpUntil, nextUse;

    /// <summary>The bot presses "Use" once its aim is within this many degrees of the item (it is small).</summary>
    public const float UseCone = 2.5f;

    /// <summary>Seconds between two presses of "Use" on the same item.</summary>
    public const float UseRepeat = 0.4f;

    /// <summary>What the bot is doing, for the host's status and tests.</summary>
    public BotActivity Activity { get; private set; }

    /// <summary>The action that keeps the bot alive when its needs run low (eat or drink something from its
    /// inventory); none until the game has food. Returns true while it is busy with it.</summary>
    public Func<CharacterSystem, bool, bool>? Consume;

    protected override void Update()
    {
        if (Controls is not { } input) return;
        LetGo(input);
        var me = Vantor.playerManager?.PlayingCharacter;
        if (!me.Exists() || me.GetComponent<FPSController>() is not { } fps)
        {
            Activity = BotActivity.Waiting;
            return;
        }
        float now = Time.Now;
        if (!me.IsAlive)
        {
            Dead(now);
            return;
        }
        diedAt = -1f;
        // Only with a weapon in hand does the bot fight; empty-handed (the bare hands count as empty), it gets on with
        // finding one.
        bool armed = fps.FPSItem() is { } held && !IsBareHands(me, held);
        if (now >= nextLook)
        {
            nextLook = now + LookInterval;
            target = armed ? sight.Target(me, SightRange) : null;
            var found = target is null ? sight.Item(me.Transform.Position, ItemRange, i => givenUp.TryGetValue(i, out float until) && until > now) : null;
            if (found != item) fetchSince = now;
            item = found;
            if (item is not null && now - fetchSince > FetchPatience)
            {
                if (givenUp.Count >= 32) ForgetOldGiveUps(now);
                givenUp[item] = now + GiveUpFor;
                item = null;
            }
        }
        if (armed && target.Exists() && target.IsAlive) Fight(input, me, fps, target);
        else if (Hungry(me, out bool thirst) && Consume?.Invoke(me, thirst) == true) Activity = BotActivity.Eating;
        else if (item.Exists() && !item.Taken) Fetch(input, me, fps, item, now);
        else Wander(input, me, fps, now);
        chatter.Tick(now, World.Random);
    }

    // The hands' own view carries no item of the bag (or the hands' item id where the template names one).
    private static bool IsBareHands(CharacterSystem me, FPSItemEquipment held)
        => held.ItemID.Length == 0
           || me.inventory.Exists() && me.inventory.DefaultHand.Exists()
              && me.inventory.DefaultHand.GetComponent<FPSItemEquipment>() is { } hands && hands.ItemID == held.ItemID;

    private void ForgetOldGiveUps(float now)
    {
        foreach (var (it, until) in givenUp.ToList())
            if (until <= now || !it.GameObject.Exists()) givenUp.Remove(it);
    }

    private static void LetGo(ScriptedInput input)
    {
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
        input.ReleaseButton("Fire1");
        input.ReleaseButton("Sprint");
        input.ReleaseButton("Jump");
    }

    // Dead: wait as a person reading the panel would, then ask for a new life like its button.
    private void Dead(float now)
    {
        Activity = BotActivity.Dead;
        target = null;
        route.Clear();
        if (diedAt < 0f) diedAt = now;
        if (now - diedAt < RespawnDelay) return;
        Vantor.playerManager?.Respawn(-1);
        diedAt = now;
    }

    private void Fight(ScriptedInput input, CharacterSystem me, FPSController fps, CharacterSystem foe)
    {
        Activity = BotActivity.Fighting;
        float error = Look(input, me, fps, BotSight.Chest(foe));
        if (error < FireCone) input.PressButton("Fire1");
        // Close in on a far target, hold ground near one.
        if (Vector3.Distance(me.Transform.Position, foe.Transform.Position) > 12f) input.SetAxis("Vertical", 1f);
    }

    private void Fetch(ScriptedInput input, CharacterSystem me, FPSController fps, Game.Items.ItemData loot, float now)
    {
        Activity = BotActivity.Fetching;
        var at = loot.Transform.Position;
        float flat = Flat(me.Transform.Position, at);
        float error = Look(input, me, fps, at);
        if (flat > 1.5f)
        {
            if (!route.HasWay || Flat(route.Goal(at), at) > 2f) route.PlanTo(me.Transform.Position, at, now);
            Walk(input, me, fps, route.Next(me.Transform.Position) ?? at, now, lookAlong: false);
        }
        // A fresh press each time, as a finger gives: a key held down uses only once.
        else if (error < UseCone && now >= nextUse)
        {
            input.TapButton("Use");
            nextUse = now + UseRepeat;
        }
    }

    private void Wander(ScriptedInput input, CharacterSystem me, FPSController fps, float now)
    {
        Activity = BotActivity.Wandering;
        if (!NavMesh.IsReady) return;
        var position = me.Transform.Position;
        if (route.Next(position) is not { } corner)
        {
            if (!route.PlanWander(position, WanderRadius, World.Random, now)) return;
            if (route.Next(position) is not { } first) return;
            corner = first;
        }
        Walk(input, me, fps, corner, now, lookAlong: true);
    }

    // Walks toward a point: forward when facing it, a strafe while turning; a jump when stuck.
    private void Walk(ScriptedInput input, CharacterSystem me, FPSController fps, Vector3 to, float now, bool lookAlong)
    {
        var position = me.Transform.Position;
        float yaw = BotSteering.YawTo(position, to);
        float error = Mathx.DeltaAngle(me.Transform.EulerAngles.Y, yaw);
        if (lookAlong)
        {
            var axes = BotSteering.LookAxes(fps, error, -BotSteering.PitchOf(ViewForward(me, fps)));
            input.SetAxis("Mouse X", axes.X);
            input.SetAxis("Mouse Y", axes.Y);
        }
        // Walk relative to the view, toward the point whatever way the bot looks.
        float rad = error * Mathx.Deg2Rad;
        input.SetAxis("Vertical", MathF.Cos(rad));
        input.SetAxis("Horizontal", MathF.Sin(rad));
        if (route.Stuck(position, now)) jumpUntil = now + 0.3f;
        if (now < jumpUntil) input.PressButton("Jump");
    }

    // Turns the view toward a point; returns how many degrees off it still is.
    private static float Look(ScriptedInput input, CharacterSystem me, FPSController fps, Vector3 at)
    {
        var eye = me.EyePosition();
        float yawError = Mathx.DeltaAngle(me.Transform.EulerAngles.Y, BotSteering.YawTo(eye, at));
        float pitchError = BotSteering.PitchTo(eye, at) - BotSteering.PitchOf(ViewForward(me, fps));
        var axes = BotSteering.LookAxes(fps, yawError, pitchError);
        input.SetAxis("Mouse X", axes.X);
        input.SetAxis("Mouse Y", axes.Y);
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    private static Vector3 ViewForward(CharacterSystem me, FPSController fps)
        => fps.fpsCamera.Exists() ? fps.fpsCamera.Transform.Forward : me.Transform.Forward;

    private bool Hungry(CharacterSystem me, out bool thirst)
    {
        thirst = false;
        if (me.GetComponent<CharacterLiving>() is not { } living) return false;
        thirst = living.Water < NeedLevel && living.Water <= living.Hungry;
        return living.Hungry < NeedLevel || living.Water < NeedLevel;
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
