using Engine.Networking;

namespace Game.Network;

public partial class GameNetwork
{
    /// <summary>A dedicated host: the host's own connection gets no player object, so it spawns no character
    /// and never appears in the player list; remote players are served as on any host.</summary>
    public bool Dedicated;

    // The host's own connection still becomes ready (it shares the server's objects) without playing.
    private bool PlaysNobody(NetworkConnection connection) => Dedicated && connection.IsLocal;
}
