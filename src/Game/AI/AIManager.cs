using Engine.Core;

namespace Game.AI;

/// <summary>Scene-wide table of AI target lists. Filled in when the AI controllers are built.</summary>
public sealed class AIManager : Behaviour
{
    /// <summary>Empties every target list. Filled in when the AI controllers are built.</summary>
    public void Clear() { }
}
