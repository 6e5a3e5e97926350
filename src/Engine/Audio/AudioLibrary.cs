using Engine.Core;

namespace Engine.Audio;

/// <summary>The clips of one World by resource path. Paths compare exactly, with '/' between folders.</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingReported = new(StringComparer.Ordinal);
    private World? world;

    public static AudioLibrary Of(World world)
    {
        var library = world.State<AudioLibrary>();
        library.world ??= world;
        return library;
    }

    /// <summary>Registers (or replaces) the clip of a path.</summary>
    public void Register(string path, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        clips[path] = clip;
    }

    public bool Contains(string path) => clips.ContainsKey(path);

    public IReadOnlyCollection<string> Paths => clips.Keys;

    /// <summary>The clip of a path, or null; a missing path is logged the first time it is asked for.</summary>
    public AudioClip? Load(string path)
    {
        if (clips.TryGetValue(path, out var clip)) return clip;
        if (missingReported.Add(path)) world?.Log.Warning($"There is no sound at '{path}'.");
        return null;
    }
}
