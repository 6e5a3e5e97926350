namespace Engine.Networking;

/// <summary>
/// Decides which remote clients need an object's incremental update in this send. Updates that hold only fields a
/// newer update replaces whole (a pose, say) may wait for clients that care little about the object (it is far from
/// them); every other update, spawns and destructions always go to everyone.
/// </summary>
public interface IUpdateRelevance
{
    /// <summary>Before each send of dirty state: the moment to mark objects dirty again whose updates some client has
    /// been waiting for long enough, so they go out with this send.</summary>
    void BeforeSend(NetworkServer server, double now);

    /// <summary>Whether the update of <paramref name="identity"/> in this send may wait for some clients; asked before
    /// its dirty state is written, so it can look at the dirty masks.</summary>
    bool MayWait(NetworkIdentity identity);

    /// <summary>Whether <paramref name="observer"/> gets now an update that may wait.</summary>
    bool SendsTo(NetworkConnection observer, NetworkIdentity identity, double now);
}
