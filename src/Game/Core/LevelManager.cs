using Engine.Core;
using Engine.Networking;

namespace Game.Core;

/// <summary>The playable levels and the loading overlay shown while a session's scene loads.</summary>
public partial class LevelManager : NetworkBehaviour
{
    /// <summary>The levels offered in the level selector and the character screen.</summary>
    public LevelPreset[] LevelPresets = [];

    /// <summary>Overlay shown while the session's scene loads (may be absent).</summary>
    public GameObject? Preloader;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Preloader.Exists()) return;
        var network = Vantor.gameNetwork;
        bool loading = network.Exists() && network.IsNetworkActive && network.IsClientLoadingScene;
        if (Preloader.ActiveSelf != loading) Preloader.SetActive(loading);
    }
}
