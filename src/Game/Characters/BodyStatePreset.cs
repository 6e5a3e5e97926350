namespace Game.Characters;

/// <summary>Speeds and look limits of one body state (standing, crouching, ...).</summary>
[Serializable] // copied per character when a template is copied, never shared
public sealed class BodyStatePreset
{
    /// <summary>Walking speed factor.</summary>
    public float MoveSpeed = 0.7f;

    /// <summary>Sprinting speed factor.</summary>
    public float MoveSpeedMax = 1.5f;

    /// <summary>Lowest first-person pitch in degrees.</summary>
    public float FPSCameraMinY = -90f;

    /// <summary>Highest first-person pitch in degrees.</summary>
    public float FPSCameraMaxY = 90f;

    /// <summary>Upper-body twist of the kinds, in degrees.</summary>
    public float UpperChestOffset = -90f;
}
