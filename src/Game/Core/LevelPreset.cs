using Engine.Rendering;

namespace Game.Core;

/// <summary>One playable level offered to the player.</summary>
public sealed class LevelPreset
{
    /// <summary>Name shown to the player.</summary>
    public string LevelName = "";
    /// <summary>Description shown with it.</summary>
    public string Detail = "";
    /// <summary>The scene to load.</summary>
    public string SceneName = "";
    /// <summary>Picture shown with it.</summary>
    public Texture? Icon;
}
