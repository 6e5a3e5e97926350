using Game.Environment;

namespace Game.Tests.Environment;

/// <summary>A tree manager that keeps every cut list it was asked to apply, and applies it.</summary>
public sealed class RecordingTrees : TreesManager
{
    /// <summary>The lists applied, in order.</summary>
    public List<string> Applied { get; } = new();

    /// <inheritdoc />
    public override void UpdateRemovedTrees(string treecutdata)
    {
        Applied.Add(treecutdata);
        base.UpdateRemovedTrees(treecutdata);
    }
}
