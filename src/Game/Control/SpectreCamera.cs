using Engine.Core;

namespace Game.Control;

/// <summary>The scene's free camera that follows the local player's dead body. Filled in when the player views
/// and the spectator are built.</summary>
public sealed class SpectreCamera : Behaviour
{
    /// <summary>The object the camera looks at.</summary>
    public GameObject? LookAtObject;

    /// <summary>Follows <paramref name="obj"/> from now on.</summary>
    public void LookingAtObject(GameObject obj) => LookAtObject = obj;
}
