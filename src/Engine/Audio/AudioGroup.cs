namespace Engine.Audio;

/// <summary>Which volume setting scales a source.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
