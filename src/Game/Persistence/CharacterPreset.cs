using Engine.Core;
using Engine.Rendering;

namespace Game.Persistence;

/// <summary>A playable character template with the picture, name and description the player chooses it by.</summary>
public sealed class CharacterPreset
{
    /// <summary>The character template that is spawned.</summary>
    public GameObject? CharacterPrefab;
    /// <summary>Picture shown for it.</summary>
    public Texture? Icon;
    /// <summary>Name shown for it.</summary>
    public string Name = "";
    /// <summary>Description shown with it.</summary>
    public string Description = "";
}
