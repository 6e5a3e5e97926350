using Engine.Core;

namespace Game.Environment;

/// <summary>The terrain's trees that can be cut down. Filled in when tree cutting is built.</summary>
public class TreesManager : Behaviour
{
    /// <summary>Rebuilds the terrain's trees from a cut-tree list. Filled in when tree cutting is built.</summary>
    public virtual void UpdateRemovedTrees(string treecutdata) { }

    /// <summary>A peer's session started; on the server it publishes the current cut list. Filled in when tree
    /// cutting is built.</summary>
    public virtual void OnClientStart() { }
}
