using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;

namespace Game.Combat;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>A damaging object with a lifetime (a thrown grenade): when it ends, it leaves <see cref="Spawn"/> behind
/// (an explosion) on every peer that had a copy, owned by the same player.</summary>
public partial class Projectile : DamageBase
{
    /// <summary>Lifetime, seconds.</summary>
    public float Duration = 3f;
    /// <summary>Left behind when the projectile ends, or none.</summary>
    public GameObject? Spawn;
    /// <summary>Time of creation.</summary>
    [RuntimeState] public float timeTemp;
    /// <summary>The application is closing: nothing is left behind.</summary>
    [RuntimeState] public bool isQuitting;

    /// <inheritdoc />
    protected override void Start() => timeTemp = Time.Now;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.Now >= timeTemp + Duration) OnDead();
    }

    /// <summary>Ends the projectile now: the server's end reaches every peer; a client ends only its own copy.</summary>
    public void OnDead()
    {
        if (!GameObject.Exists()) { Log.Info("NetworkServer DestroyObject is null"); return; }
        Destroy(GameObject);
    }

    /// <summary>Server: sends the projectile off with an impulse, here and on every client (each peer flies its own
    /// copy from the same start).</summary>
    public void Launch(Vector3 impulse)
    {
        GetComponent<Rigidbody>()?.AddForce(impulse, ForceMode.Impulse);
        RpcLaunch(Transform.Position, impulse);
    }

    /// <summary>The launch, on every client.</summary>
    [ClientRpc] public partial void RpcLaunch(Vector3 position, Vector3 impulse);

    private void OnRpcLaunch(Vector3 position, Vector3 impulse)
    {
        if (IsServer || !Engine.Mathematics.Mathx.IsFinite(position) || !Engine.Mathematics.Mathx.IsFinite(impulse)) return;
        Transform.Position = position;
        GetComponent<Rigidbody>()?.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>Sets the owner and snaps the projectile to a pose.</summary>
    public void PositionUpdate(Vector3 position, Quaternion rotation, int id)
    {
        OwnerID = id;
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => isQuitting = true;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (isQuitting || !Spawn.Exists() || left) return;
        left = true;
        var copy = Instantiate(Spawn, Transform.Position, Transform.Rotation);
        if (copy.GetComponent<Explosion>() is { } blast) (blast.Owner, blast.OwnerTeamLocal) = (OwnerID, OwnerTeam);
        else if (copy.GetComponent<DamageBase>() is { } owned) (owned.OwnerID, owned.OwnerTeam) = (OwnerID, OwnerTeam);
    }

    private bool left;
}
