using Engine.Core;

namespace Game.UI;

/// <summary>The settings editor of the current World, set by the program that owns the settings file; none in
/// tests and tools that have no file.</summary>
public static class SettingsAccess
{
    private sealed class Holder { public ISettingsEditor? Editor; }

    /// <summary>The World's editor, or null.</summary>
    public static ISettingsEditor? Editor
    {
        get => World.Current.State<Holder>().Editor;
        set => World.Current.State<Holder>().Editor = value;
    }
}
