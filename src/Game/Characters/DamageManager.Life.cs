using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Control;

namespace Game.Characters;

public partial class DamageManager
{
    /// <summary>Change hook of <see cref="HP"/>: health bar, hiding the dead, reviving, and the dead body once per death.</summary>
    public void OnHPChanged(int hp)
    {
        if (HealthBar.Exists()) HealthBar.FillAmount = (float)hp / HPmax;
        if (hp <= 0) SetEnable(false);
        else if (hp >= HPmax && !IsAlive) SetEnable(true);

        // The value held before this change decides the transition from alive to dead (lastHP is two changes old
        // when a respawn's hit points arrived before the respawn call).
        int previous = HP;
        if (!IsAlive && previous >= 1 && !alreadyDead)
        {
            SpawnDeadBody();
            alreadyDead = true;
        }
        lastHP = previous;
        HP = hp;
    }

    public override void OnStartClient()
    {
        // A late joiner sees dead things hidden, without a dead body.
        lastHP = HP;
        if (HP < 1) SetEnable(false);
    }

    public override void OnStopClient()
    {
        if (!isQuitting) OnDestroyed();
    }

    public override void OnStopServer() => ForgetPlayer();

    protected override void OnApplicationQuit() => isQuitting = true;

    /// <summary>The base switch: flag, direct children and every renderer below.</summary>
    protected void SetEnableBase(bool enable)
    {
        IsAlive = enable;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(enable);
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = enable;
    }

    /// <summary>Leaves the dead body: a copy of <see cref="DeadReplacement"/> in this body's exact pose.</summary>
    public void SpawnDeadBody()
    {
        if (isQuitting || DeadReplacement is null) return;
        var copy = Instantiate(DeadReplacement, Transform.Position, System.Numerics.Quaternion.Identity);
        if (spectreThis) LookAfterDead(copy);
        // The copy's bodies must exist in the physics world before they can be pushed.
        Physics.SyncTransforms();
        CopyTransformsRecurse(Transform, copy);
        if (dieByLifeTime) DeadReplaceLifeTime = 3f;
        Destroy(copy, DeadReplaceLifeTime);
    }

    /// <summary>Poses <paramref name="dst"/> like <paramref name="src"/>, bone by bone, matched by name; a rigid
    /// body on the way is pushed along the last hit.</summary>
    public void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        var d = dst.Transform;
        d.SetPositionAndRotation(src.Position, src.Rotation);
        if (dst.GetComponent<Rigidbody>() is { } rb) rb.AddForce(directionHit * 5f, ForceMode.VelocityChange);
        for (int i = 0; i < d.ChildCount; i++)
        {
            var child = d.GetChild(i);
            if (src.Find(child.Name) is { } match) CopyTransformsRecurse(match, child.GameObject);
        }
    }

    /// <summary>Points the scene's spectator camera at the dead body.</summary>
    public void LookAfterDead(GameObject obj)
    {
        if (FindObjectOfType<SpectreCamera>() is { } spectator) spectator.LookingAtObject(obj);
    }

    partial void ForgetPlayer();

    /// <summary>A point on the ground (a spawn marker) raised by the capsule's skin: a capsule placed exactly on
    /// a surface is not stopped by it on its first move down.</summary>
    internal static System.Numerics.Vector3 ClearOfGround(GameObject go, System.Numerics.Vector3 point)
        => go.GetComponent<CharacterController>() is { } capsule ? point + new System.Numerics.Vector3(0f, capsule.SkinWidth, 0f) : point;
}
