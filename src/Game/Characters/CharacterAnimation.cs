using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Control;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// Twists the upper body to follow the player's look pitch. The owner takes the pitch from its camera rig and sends
/// it a few times a second on the unreliable channel; the server keeps it in <see cref="cameraRotationSync"/> and
/// every other peer eases the twist toward it. The twist is laid over the animated pose of the chest bone in the
/// animation's inverse-kinematics pass.
/// </summary>
/// <remarks>
/// Full state: cameraRotationSync (4-byte float).
/// Update: packed dirty mask, then cameraRotationSync if 0x01.
/// </remarks>
public partial class CharacterAnimation : NetworkBehaviour, IAnimatorHook
{
    /// <summary>The animation controller (found at start).</summary>
    [RuntimeState] public Animator? animator;
    /// <summary>The bone that twists.</summary>
    public HumanBone UpperChest = HumanBone.UpperChest;
    /// <summary>The transform whose pitch is followed (the camera rig among the children when not set).</summary>
    public Transform? headCamera;
    /// <summary>The twist this frame, in the formula's axes (see <see cref="RigAxes"/>).</summary>
    [RuntimeState] public Quaternion UpperBodyRotation = Quaternion.Identity;
    /// <summary>Extra bone rotation in degrees per axis.</summary>
    public Vector3 Offset;
    /// <summary>Factor from look pitch to bone rotation.</summary>
    public float Speed = -1f;
    /// <summary>The turn from the twist's axes (the pitch about z) to the bone's own: a rig whose bones are aligned
    /// with the body pitches about its left axis.</summary>
    public Quaternion RigAxes = Quaternion.Identity;
    /// <summary>The character (found at start).</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>The owner's pitch as the server last heard it, degrees.</summary>
    [SyncVar(0x01)] public partial float cameraRotationSync { get; set; }
    /// <summary>Kept for an arrival measure nothing uses.</summary>
    [RuntimeState] public float cameraRotationSyncTmp, timeLastTrip, latencyTime;
    /// <summary>Game time of the last send.</summary>
    [RuntimeState] public float timeTmpsending;

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        character = GetComponent<CharacterSystem>();
        if (!headCamera.Exists() && GetComponentInChildren<FPSCamera>(true) is { } rig) headCamera = rig.Transform;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!animator.Exists() || !character.Exists()) return;
        if (character.IsMine)
        {
            if (!headCamera.Exists()) return;
            float pitch = Rotations.ToEuler(headCamera.LocalRotation).X + ChestOffset();
            UpperBodyRotation = Rotations.Euler(Offset.X, Offset.Y, pitch * Speed + Offset.Z);
            float now = Time.Now;
            float rate = character.currentSendingRate;
            if (rate > 0f && now > timeTmpsending + 1f / rate)
            {
                CmdCameraUpdate(pitch);
                timeTmpsending = now;
            }
            return;
        }
        var target = Rotations.Euler(Offset.X, Offset.Y, Speed * cameraRotationSync + Offset.Z);
        UpperBodyRotation = Rotations.Lerp(UpperBodyRotation, target, Time.UnscaledDeltaTime * 30f);
    }

    /// <summary>Lays the twist over the chest bone's animated pose.</summary>
    public void OnAnimatorIK(Animator pose)
    {
        if (pose.GetBoneTransform(UpperChest) is not { } bone) return;
        bone.LocalRotation *= RigAxes * UpperBodyRotation * Quaternion.Inverse(RigAxes);
    }

    /// <summary>The owner's pitch for the watchers. Only the owner's connection reaches it (the engine's rule for
    /// commands); the server drops a non-finite pitch and one from a dead character, and keeps the rest within what
    /// a neck can do (straight up to straight down about the body state's chest offset).</summary>
    [Command(Channel = TransportChannel.Unreliable)] public partial void CmdCameraUpdate(float camRotaion);

    private void OnCmdCameraUpdate(float camRotaion)
    {
        if (!float.IsFinite(camRotaion) || !character.Exists() || !character.IsAlive) return;
        float offset = ChestOffset();
        float signed = Mathx.Clamp(Mathx.WrapAngle180(camRotaion - offset), -90f, 90f);
        cameraRotationSync = Mathx.WrapAngle360(signed) + offset;
    }

    // The body state's own lean of the chest (a crouch leans forward).
    private float ChestOffset()
    {
        if (!character.Exists()) return 0f;
        var presets = character.MovementPreset;
        return character.MovementIndex < presets.Count ? presets[character.MovementIndex].UpperChestOffset : 0f;
    }
}
