using System.Numerics;
using Engine.Networking;

namespace Game.Characters;

/// <summary>A humanoid player body with separate upper- and lower-body animation layers; stays after death for
/// the respawn.</summary>
public partial class PlayerCharacter : HumanCharacter
{
    /// <summary>The player's camera rotation; shares the dirty bit of the user name, so a change of either sends both.</summary>
    [SyncVar(0x10)] public partial Quaternion CameraRotation { get; set; }

    /// <summary>Sets the default rotation (its store is generated).</summary>
    public PlayerCharacter() => syncCameraRotation = Quaternion.Identity;

    protected override void Start()
    {
        base.Start();
        DestroyOnDead = false;
    }

    protected override void Update()
    {
        if (animator is null) return;
        animator.SetInteger("UpperState", 1);
        UpdateFunction();
        DamageUpdate();
    }

    public override void PlayMoveAnimation(float magnitude) => animator?.SetInteger("LowerState", magnitude > 0.4f ? 1 : 0);

    public override void OnThisThingDead()
    {
        if (NetID != -1) RemoveCharacterData();
        CountDeath();
        DropBelongings();
    }
}
