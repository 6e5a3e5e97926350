namespace Game.Control;

/// <summary>How a character slides down ground too steep to stand on.</summary>
[Serializable] // copied per character when a template is copied, never shared
public sealed class CharacterMotorSliding
{
    /// <summary>Sliding is on.</summary>
    public bool enabled = true;

    /// <summary>Speed of the slide in m/s.</summary>
    public float slidingSpeed = 15f;

    /// <summary>How much sideways input steers the slide.</summary>
    public float sidewaysControl = 1f;

    /// <summary>How much input along the slide speeds it up or slows it down.</summary>
    public float speedControl = 0.4f;
}
