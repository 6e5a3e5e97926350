namespace Desktop;

/// <summary>Where profiles live: one folder per profile under the data folder.</summary>
public static class ProfilePaths
{
    /// <summary>The per-user data folder ($XDG_DATA_HOME/vantor or ~/.local/share/vantor on Linux).</summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsLinux())
        {
            string? xdg = System.Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string baseDir = string.IsNullOrEmpty(xdg)
                ? Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            return Path.Combine(baseDir, "vantor");
        }
        return Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData), "Vantor");
    }

    /// <summary>The folder of a profile, created if needed. Profile names are letters, digits, '-', '_' and '.'
    /// (1..64, not "." or ".."), so a name can never point outside the data folder.</summary>
    public static string ProfileFolder(string? dataDirectory, string profile)
    {
        if (!IsValidProfileName(profile))
            throw new ArgumentException($"'{profile}' is not a valid profile name: use 1 to 64 letters, digits, '-', '_' or '.'.");
        string folder = Path.Combine(Path.GetFullPath(dataDirectory ?? DefaultDataDirectory()), "profiles", profile);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static bool IsValidProfileName(string name)
    {
        if (name.Length is < 1 or > 64 || name is "." or "..") return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return false;
        return true;
    }
}
