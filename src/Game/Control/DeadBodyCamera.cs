using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

// The file is named for the camera's role; the class keeps the name the rest of the game calls it by.

/// <summary>
/// The scene's one free camera: switched on while the local player is dead, it follows the dead body from a fixed
/// offset in world axes and looks at it. Once the body has fallen as a ragdoll it watches the ragdoll's root, and
/// keeps watching where that root came to rest after the ragdoll froze (the body's own origin stays where it
/// was spawned). The following runs whether the camera is on or off.
/// </summary>
public sealed class SpectreCamera : Behaviour
{
    /// <summary>The point the camera looks at and sits above.</summary>
    [RuntimeState] public Vector3 LookAtPosition;
    /// <summary>The camera's offset from <see cref="LookAtPosition"/>, in world axes.</summary>
    public Vector3 PositionOffset = new(0f, 2f, 3f);
    /// <summary>The object followed (a dead body).</summary>
    [RuntimeState] public GameObject? LookAtObject;
    /// <summary>Set for good once the followed point came from a ragdoll root.</summary>
    [RuntimeState] public bool useragdoll;
    /// <summary>Whether there was something to follow this frame.</summary>
    [RuntimeState] public bool lookAtSomething;
    /// <summary>The sound listener on the same object (found at start).</summary>
    [RuntimeState] public AudioListener? audioList;

    /// <inheritdoc />
    protected override void Start()
    {
        LookAtPosition = Transform.Forward * 10f;
        audioList = GetComponent<AudioListener>();
    }

    /// <summary>Switches the camera (and its sound listener: one listener at a time, the player's or this one).</summary>
    public void Active(bool active)
    {
        if (GetComponent<Camera>() is { } camera) camera.Enabled = active;
        if (audioList.Exists()) audioList.Enabled = active;
    }

    /// <summary>Looks at a point from now on.</summary>
    public void LookingAt(Vector3 position) => LookAtPosition = position;

    /// <summary>Follows <paramref name="obj"/> from now on.</summary>
    public void LookingAtObject(GameObject obj) => LookAtObject = obj;

    /// <summary>Follows after the physics moved the ragdoll this frame.</summary>
    protected override void LateUpdate()
    {
        lookAtSomething = false;
        if (LookAtObject.Exists())
        {
            lookAtSomething = true;
            if (!useragdoll) LookAtPosition = LookAtObject.Transform.Position;
            if (LookAtObject.GetComponent<RagdollReplace>() is { } ragdoll)
            {
                useragdoll = true;
                if (ragdoll.RootRagdoll.Exists()) LookAtPosition = ragdoll.RootRagdoll.Transform.Position;
            }
        }
        if (!lookAtSomething) return;
        // Turn from where the camera is, then move: the turn catches up over a few frames.
        var look = Rotations.LookRotation(LookAtPosition - Transform.Position);
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, look, Time.UnscaledDeltaTime * 10f);
        Transform.Position = LookAtPosition + PositionOffset;
    }
}
