using Engine.Core;

namespace Game.Items;

/// <summary>Marks a surface that takes placed objects whose keys match; a snapping area puts them exactly on itself.</summary>
public sealed class PlacingArea : Behaviour
{
    /// <summary>Objects placed here take this object's position and rotation.</summary>
    public bool Snap;
    /// <summary>The keys a placing view must share; one empty key by default.</summary>
    public string[] KeyPair = [""];

    /// <inheritdoc />
    protected override void Start()
    {
        if (KeyPair.Length == 0) KeyPair = [""];
    }

    /// <summary>True when both key lists are empty or any key of this area is one of <paramref name="keys"/>.</summary>
    public bool KeyPairChecker(string[]? keys)
    {
        keys ??= [];
        if (KeyPair.Length == 0 && keys.Length == 0) return true;
        foreach (var k in KeyPair)
            if (keys.Contains(k)) return true;
        return false;
    }
}
