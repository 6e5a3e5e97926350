using Engine.Networking;

namespace Game.Network;

/// <summary>The session's chat log. Filled in when chat is built.</summary>
public partial class ChatLog : NetworkBehaviour
{
    /// <summary>Empties the log. Filled in when chat is built.</summary>
    public void Clear() { }
}
