using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.UI;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established lower-case member names (dieByLifeTime, lastHP, ...) are kept

/// <summary>
/// Hit points, identity on the network, death and respawn of anything that can be hurt: characters, vehicles,
/// treasure boxes. Every peer runs the same hits; only the server subtracts, and the clients follow through the
/// synchronised hit points and their change hook.
/// </summary>
public partial class DamageManager : NetworkBehaviour
{
    /// <summary>The living body is shown and usable; changed only by <see cref="SetEnable"/>.</summary>
    public bool IsAlive = true;

    /// <summary>Hit points.</summary>
    [SyncVar(0x01, Hook = nameof(OnHPChanged))] public partial int HP { get; set; }

    /// <summary>Maximum hit points; more are clamped down every frame.</summary>
    public int HPmax = 100;

    /// <summary>Optional bar whose fill shows HP / HPmax.</summary>
    public Image? HealthBar;

    /// <summary>Dead body left behind on death (a ragdoll for characters).</summary>
    public GameObject? DeadReplacement;

    /// <summary>Lifetime of the dead body in seconds.</summary>
    public float DeadReplaceLifeTime = 180f;

    /// <summary>Destroy this object 5 seconds after death (player characters turn it off).</summary>
    public bool DestroyOnDead = true;

    /// <summary>Pain sounds, one played at random on every hit.</summary>
    public List<AudioClip> SoundPain = new();

    /// <summary>Plays the pain sound (the one on the same object, found at start when not set).</summary>
    public AudioSource? Audiosource;

    /// <summary>The dead body lives 3 seconds instead of <see cref="DeadReplaceLifeTime"/>.</summary>
    public bool dieByLifeTime;

    /// <summary>The spectator camera is told to look at the dead body.</summary>
    public bool spectreThis;

    /// <summary>Team number; 0 is no team.</summary>
    [SyncVar(0x02)] public partial byte Team { get; set; }

    /// <summary>Network id of the owning player's connection object; -1 for computer-controlled and ownerless things.</summary>
    [SyncVar(0x04)] public partial int NetID { get; set; }

    /// <summary>The owning player's user id (part of save keys).</summary>
    [SyncVar(0x08)] public partial string UserID { get; set; }

    /// <summary>The owning player's display name.</summary>
    [SyncVar(0x10)] public partial string UserName { get; set; }

    /// <summary>Attacker id of the last damage received.</summary>
    [SyncVar(0x20)] public partial int LastHitByID { get; set; }

    /// <summary>Direction of the last damage received; pushes the dead body.</summary>
    [RuntimeState] public Vector3 directionHit;

    /// <summary>HP as it was before the most recent change hook.</summary>
    [RuntimeState] public int lastHP;

    /// <summary>The dead body of the current death has been spawned.</summary>
    [RuntimeState] public bool alreadyDead;

    /// <summary>The application is shutting down (no dead bodies, no leave handling).</summary>
    [RuntimeState] public bool isQuitting;

    /// <summary>The killer named by the last death call. The death handlers credit this one, not
    /// <see cref="LastHitByID"/>, which travels apart and keeps changing while the dead body is shot.</summary>
    [RuntimeState] public int DeathKillerID = -1;

    /// <summary>Sets the defaults of the synchronised fields (their stores are generated).</summary>
    public DamageManager()
    {
        syncHP = 100;
        syncNetID = -1;
        syncLastHitByID = -1;
    }

    protected override void Start() => Audiosource ??= GetComponent<AudioSource>();

    protected override void Update() => DamageUpdate();

    /// <summary>Clamps hit points above the maximum (a healing item may overshoot).</summary>
    public void DamageUpdate()
    {
        if (HP > HPmax) HP = HPmax;
    }

    /// <summary>Receiver of the message "DirectDamage" (vehicle collisions).</summary>
    public void DirectDamage(DamagePackage pack) => ApplyDamage(pack.Damage, pack.Direction, pack.ID, pack.Team);

    /// <summary>One hit: recorded and judged on the server, felt (pain sound, HUD flash) everywhere.</summary>
    public void ApplyDamage(byte damage, Vector3 direction, int attackerID, byte team)
    {
        directionHit = direction;
        DoApplyDamage(damage, direction, attackerID, team);
        CharacterSounds.PlayRandom(Audiosource, SoundPain);
    }

    /// <summary>The server rule for one hit; on other peers only the local player's HUD flash.</summary>
    public void DoApplyDamage(byte damage, Vector3 direction, int attackerID, byte team)
    {
        World.Log.Debug("LastHitByID ---------- " + LastHitByID);
        World.Log.Debug("NetID -------- " + NetID);
        NoteLocalPlayerHit();
        if (!IsServer) return;

        directionHit = direction;
        LastHitByID = attackerID;   // recorded even when the friendly-fire rule blocks the hit
        if ((team != 0 && team == Team) || HP < 1) return;
        if (damage < HP)
        {
            HP -= damage;
            return;
        }
        HP = 0;
        CmdOnDead(LastHitByID, NetID, "Kill");
    }

    /// <summary>Asks the server to revive this object with a team at a spawn point (-1: any).</summary>
    public void ReSpawn(byte team, int spawner) => CmdRespawn(team, spawner);

    /// <summary>Asks for a respawn keeping the current team.</summary>
    public void ReSpawn(int spawner) => ReSpawn(Team, spawner);

    // Only the server itself announces a death: it has no call id, so no peer can send one.
    [Server] private partial void CmdOnDead(int killer, int me, string killtype);

    private void OnCmdOnDead(int killer, int me, string killtype) => RpcODead(killer, me, killtype);

    /// <summary>The death, told to every client: the death handlers run there.</summary>
    [ClientRpc] public partial void RpcODead(int killer, int me, string killtype);

    private void OnRpcODead(int killer, int me, string killtype)
    {
        DeathKillerID = killer;
        OnThisThingDead();
        OnKilled(killer, me, killtype);
        if (DestroyOnDead) Destroy(GameObject, 5f);
    }

    /// <summary>The owner asks to be revived. Accepted only while dead: a living character asking (or asking
    /// again while the answer travels) is refused without a word. A new team is taken only where players choose
    /// one (a deathmatch, team 1 or 2); elsewhere the current team stays. The server picks the spawn point and
    /// places the character there on every peer.</summary>
    [Command] public partial void CmdRespawn(byte team, int spawner);

    private void OnCmdRespawn(byte team, int spawner)
    {
        if (IsAlive) return;
        ChooseTeam(ref team);
        HP = HPmax;
        Team = team;
        RpcRespawn(team, spawner);
        PlaceRespawned(spawner);
    }

    /// <summary>The respawn, told to every client.</summary>
    [ClientRpc] public partial void RpcRespawn(byte team, int spawner);

    private void OnRpcRespawn(byte team, int spawner)
    {
        // On a host this is the server's own object, which the command set already; the echo comes a frame later
        // and writing again then would heal a hit taken in between.
        if (!IsServer)
        {
            HP = HPmax;
            Team = team;
        }
        OnRespawn();
        SendMessage("Respawn", null, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Switches the living body on or off.</summary>
    public virtual void SetEnable(bool enable) => SetEnableBase(enable);

    /// <summary>Death handler with the death call's arguments (kill feed and the like).</summary>
    public virtual void OnKilled(int killer, int me, string killtype) { }

    /// <summary>Death handler (credit, drops).</summary>
    public virtual void OnThisThingDead() { }

    /// <summary>Respawn handler: the next death gets its own dead body.</summary>
    public virtual void OnRespawn() => alreadyDead = false;

    /// <summary>Runs when the object leaves the network on this peer.</summary>
    public virtual void OnDestroyed() { }

    // Filled in by the registry half: the local player's HUD flash, the team rule and the placement at a spawn point.
    partial void NoteLocalPlayerHit();

    partial void ChooseTeam(ref byte team);

    partial void PlaceRespawned(int spawner);
}
