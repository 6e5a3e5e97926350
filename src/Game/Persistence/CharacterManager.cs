using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Persistence;

/// <summary>The character presets and the current selection; its templates are made spawnable at start so the
/// server can build characters and clients can copy them.</summary>
public sealed class CharacterManager : Behaviour
{
    /// <summary>Preset index of the selected character (sent with the spawn request).</summary>
    public int CharacterIndex;
    /// <summary>The presets; a character's <see cref="CharacterIndex"/> indexes this array.</summary>
    public CharacterPreset[] CharacterPresets = [];
    /// <summary>The selected preset's character template.</summary>
    public GameObject? CharacterSelected;

    /// <inheritdoc />
    protected override void Start() => RegisterSpawnables();

    /// <summary>Adds every preset's template to the network manager's spawnable templates, in preset order
    /// (once each), and to a client already running; a server registers them when it starts.</summary>
    public void RegisterSpawnables()
    {
        var manager = (NetworkManager?)Vantor.gameNetwork ?? NetworkManager.Active;
        if (!manager.Exists()) return;
        foreach (var preset in CharacterPresets)
        {
            var template = preset.CharacterPrefab;
            if (template is null || template.GetComponent<NetworkIdentity>() is null) continue;
            if (!manager.SpawnableTemplates.Contains(template)) manager.SpawnableTemplates.Add(template);
            if (manager.Client is { } client) client.RegisterTemplate(template);
        }
    }
}
