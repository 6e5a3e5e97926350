namespace Engine.Storage;

/// <summary>Opens the preferences store of a profile.</summary>
public static class PreferenceStores
{
    /// <summary>The name of a profile's database file inside its folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>The path of the database file in <paramref name="profileFolder"/>.</summary>
    public static string FilePath(string profileFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(profileFolder);
        return Path.Combine(Path.GetFullPath(profileFolder), FileName);
    }

    /// <summary>
    /// Opens (creating the folder and the file when needed) the store at "&lt;profileFolder&gt;/preferences.db".
    /// The folder is trusted: whoever turns a profile name into a folder has already kept it inside the data folder.
    /// </summary>
    public static SqlitePreferenceStore OpenForProfile(string profileFolder)
        => new(FilePath(profileFolder));
}
