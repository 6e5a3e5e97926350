namespace Engine.Storage;

/// <summary>Where the profiles live and how a profile's preferences store is opened.</summary>
public static class PreferenceStores
{
    /// <summary>The name of a profile's database file inside its folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>The longest profile name accepted.</summary>
    public const int MaxProfileNameLength = 64;

    /// <summary>Opens (creating when needed) the store at "&lt;dataDirectory&gt;/profiles/&lt;profile&gt;/preferences.db".</summary>
    /// <exception cref="ArgumentException">The profile name is not allowed (see <see cref="ValidateProfileName"/>).</exception>
    public static SqlitePreferenceStore OpenProfile(string dataDirectory, string profile)
        => new(Path.Combine(ProfileDirectory(dataDirectory, profile), FileName));

    /// <summary>The folder of a profile ("&lt;dataDirectory&gt;/profiles/&lt;profile&gt;"), where its preferences
    /// and logs live. Nothing is created.</summary>
    public static string ProfileDirectory(string dataDirectory, string profile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ValidateProfileName(profile);
        return Path.Combine(Path.GetFullPath(dataDirectory), "profiles", profile);
    }

    /// <summary>
    /// Accepts 1 to 64 ASCII letters, digits, '-', '_' and '.', except "." and "..": the name comes from the
    /// command line and becomes a folder name, so it may not reach outside the profiles folder.
    /// </summary>
    /// <exception cref="ArgumentException">The name breaks the rule; the message says which rule.</exception>
    public static void ValidateProfileName(string profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        const string rule = "use 1 to 64 letters (a-z, A-Z), digits, '-', '_' or '.', and not \".\" or \"..\"";
        if (profile.Length is 0 or > MaxProfileNameLength || profile is "." or "..")
            throw new ArgumentException($"Profile name \"{profile}\" is not allowed: {rule}.", nameof(profile));
        foreach (char c in profile)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
                throw new ArgumentException($"Profile name \"{profile}\" is not allowed ('{c}' at {profile.IndexOf(c)}): {rule}.", nameof(profile));
        }
    }

    /// <summary>The per-user folder for profiles and logs: $XDG_DATA_HOME/vantor (or ~/.local/share/vantor) on
    /// Linux, the local application data folder's "Vantor" elsewhere.</summary>
    public static string DefaultDataDirectory() => DefaultDataDirectory(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string DefaultDataDirectory(bool linux, string? xdgDataHome, string home, string localApplicationData)
    {
        if (!linux) return Path.Combine(localApplicationData, "Vantor");
        // The base directory convention says a relative XDG_DATA_HOME is invalid and must be ignored.
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "vantor");
    }
}
