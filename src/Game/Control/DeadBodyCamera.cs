using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Control;

// The file is named for the camera's role; the class keeps the name the rest of the game calls it by.

/// <summary>The scene's free camera that follows the local player's dead body. Switching it and telling it what
/// to look at work now; the following itself is filled in when the player views and the spectator are built.</summary>
public sealed class SpectreCamera : Behaviour
{
    /// <summary>The object the camera looks at.</summary>
    public GameObject? LookAtObject;

    /// <summary>The point the camera looks at while no object is given.</summary>
    public Vector3 LookAtPosition;

    /// <summary>Switches the camera on the same object on or off.</summary>
    public void Active(bool active)
    {
        if (GetComponent<Camera>() is { } camera) camera.Enabled = active;
    }

    /// <summary>Looks at a point from now on.</summary>
    public void LookingAt(Vector3 position) => LookAtPosition = position;

    /// <summary>Follows <paramref name="obj"/> from now on.</summary>
    public void LookingAtObject(GameObject obj) => LookAtObject = obj;
}
