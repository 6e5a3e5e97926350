using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

public sealed partial class NetworkServer
{
    /// <summary>
    /// Decides a connection request that carried the right version key and found room: it receives the request and
    /// a reader positioned after the version key (what else the client sent, a join ticket say). It may decide at
    /// once or later (the transport refuses a request still undecided after its request timeout). Without one every
    /// such request is accepted.
    /// </summary>
    public Action<ConnectionRequest, NetReader>? ConnectionApproval { get; set; }

    private void Approve(ConnectionRequest request, NetReader afterVersionKey)
    {
        if (ConnectionApproval is not { } approve)
        {
            request.Accept();
            return;
        }
        try { approve(request, afterVersionKey); }
        catch (Exception e)
        {
            World.ReportCallbackException(this, "connection approval", e);
            request.Reject("The server could not decide on the connection request.");
        }
    }
}
