using Engine.Core;

namespace Game.Core;

/// <summary>
/// The sound clips the content offers by resource path ("Sounds/cash_in"), with their lengths. The engine has
/// no audio output yet, so a clip is only its length: sources still play for that long and then go away.
/// </summary>
public sealed class SoundClips
{
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);

    /// <summary>The current World's clips.</summary>
    public static SoundClips Current => World.Current.State<SoundClips>();

    /// <summary>Offers a clip under a resource path.</summary>
    public void Register(string path, float seconds) => lengths[path] = Math.Max(0f, seconds);

    /// <summary>The length of the clip at <paramref name="path"/>, or null when there is none.</summary>
    public float? Load(string path) => lengths.TryGetValue(path, out var s) ? s : null;
}
