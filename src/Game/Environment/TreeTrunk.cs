using Engine.Core;
using Game.Characters;

namespace Game.Environment;

/// <summary>The solid trunk of one terrain tree: it stops characters and bullets, and passes the hits it takes
/// ("OnHit") to the tree manager. Switched off while its tree is felled.</summary>
public sealed class TreeTrunk : Behaviour
{
    /// <summary>The tree instance this trunk stands for.</summary>
    public int Index;
    /// <summary>The manager of the trees (set by the level, or found at the first hit).</summary>
    public TreesManager? Manager;

    /// <summary>A hit on the trunk: the manager decides what it does to the tree.</summary>
    public void OnHit(DamagePackage dm)
    {
        Manager ??= FindObjectOfType<TreesManager>();
        Manager?.OnHit(dm);
    }
}
