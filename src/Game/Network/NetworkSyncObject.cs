using Engine.Networking;
using Game.Core;
using Game.Environment;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The session object: player list, scores, chat and environment, one per session, registered in
/// <see cref="Vantor.NetworkGameplay"/> on every peer.</summary>
public partial class NetworkSyncObject : NetworkBehaviour
{
    /// <summary>The player list.</summary>
    public PlayersManager? playersManager;
    /// <summary>Scores and kill feed.</summary>
    public ScoreManager? scoreManager;
    /// <summary>Chat log.</summary>
    public ChatLog? chatLog;
    /// <summary>Shared time of day.</summary>
    public EnvironmentManager? environment;

    /// <inheritdoc />
    protected override void Awake()
    {
        playersManager ??= GetComponent<PlayersManager>();
        scoreManager ??= GetComponent<ScoreManager>();
        chatLog ??= GetComponent<ChatLog>();
        environment ??= GetComponent<EnvironmentManager>();
        Vantor.NetworkGameplay = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A later session must spawn its own; the registry would otherwise keep this destroyed one.
        if (Vantor.NetworkGameplay == this) Vantor.NetworkGameplay = null;
    }
}
