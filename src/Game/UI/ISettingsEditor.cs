namespace Game.UI;

/// <summary>Where the settings screen reads and writes the player's settings (the desktop program's settings file,
/// which applies itself when it changes).</summary>
public interface ISettingsEditor
{
    /// <summary>The settings in the file now.</summary>
    GameSettings Read();

    /// <summary>Writes the settings; null when written, else why not.</summary>
    string? Write(GameSettings settings);

    /// <summary>The settings a new profile starts with.</summary>
    GameSettings Defaults();
}
