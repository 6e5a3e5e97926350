using Engine.Core;

namespace Game.AI;

/// <summary>The cached list of scene objects that carried one tag at the last refresh; owned by
/// <see cref="AIManager"/>, shared by every AI that hunts that tag.</summary>
public sealed class TargetCollector
{
    private readonly List<GameObject> buffer = new();

    /// <summary>Every object with the tag at the last refresh; none after <see cref="Clear"/>.</summary>
    public List<GameObject>? Targets;

    /// <summary>Someone asked for the list since the last refresh pass.</summary>
    public bool IsActive;

    /// <summary>Fills the list at once; a new list starts inactive.</summary>
    public TargetCollector(string tag) => SetTarget(tag);

    /// <summary>Queries the scene again for the tag. The same buffer is refilled, so a refresh allocates nothing.</summary>
    public void SetTarget(string tag)
    {
        GameObject.FindGameObjectsWithTag(tag, buffer);
        Targets = buffer;
    }

    /// <summary>Forgets the targets: whoever still holds this list finds none.</summary>
    public void Clear() => Targets = null;
}
