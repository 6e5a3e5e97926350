using System.Globalization;

namespace Engine.Storage;

/// <summary>Keeps a damaged database out of the way without destroying it, so it can still be looked at or rescued.</summary>
internal static class BrokenFiles
{
    // The files SQLite keeps beside a database; they belong to it and move with it.
    private static readonly string[] companions = ["-wal", "-shm", "-journal"];

    /// <summary>Renames <paramref name="path"/> (and its companions) to "&lt;path&gt;.broken-&lt;UTC time&gt;" and
    /// returns the new path.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 2; Taken(target); n++) target = $"{path}.broken-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }
}
