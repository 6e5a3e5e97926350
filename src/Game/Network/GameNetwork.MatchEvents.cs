using System.Globalization;
using Engine.Core;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;
using Game.UI;

namespace Game.Network;

// Answers of the match-making service. A relayed match's info carries its access proofs, so log lines name
// only the outcome and the public match id.
public partial class GameNetwork
{
    /// <summary>A match this device asked to create was created (or not).</summary>
    public virtual void OnMatchCreate(MatchAnswer<MatchInfo> answer)
    {
        if (!answer.Success || answer.Result is not { } info)
        {
            Log.Error("Create match failed: could not create the match; check the multiplayer service settings of the build");
            return;
        }
        Log.Info("Create match succeeded " + info.NetworkId.ToString(CultureInfo.InvariantCulture));
        CurrentMatch = info;
        var factory = TransportFactory;
        // Punched and relayed players reach the host through the service's rendezvous on the game socket, and
        // only with a ticket the service issued for this match.
        TransportFactory = () =>
        {
            var made = factory?.Invoke();
            return made is LiteNetTransport udp ? new MatchHostTransport(udp, info, MatchMaker) : made!;
        };
        try { StartHost(); }
        finally { TransportFactory = factory; }
    }

    /// <summary>A match-list request was answered. A failed answer still replaces the list (with none).</summary>
    public virtual void OnMatchList(MatchAnswer<MatchListPage> answer)
    {
        MatchListResponse = answer.Result is { } page ? new List<MatchSummary>(page.Matches) : null;
        if (!answer.Success || MatchListResponse is null)
        {
            Log.Error("Couldn't connect to match maker");
            return;
        }
        if (MatchListResponse.Count == 0)
        {
            Log.Info("No matches in requested room!");
            return;
        }
        Log.Info("Server lists ");
        foreach (var m in MatchListResponse)
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Game {m.Name} {m.CurrentSize}/{m.MaxSize} (Private){(m.IsPrivate ? "True" : "False")}"));
    }

    /// <summary>A join request was answered: connect to the match's host, or offer to give up.</summary>
    public virtual void OnMatchJoined(MatchAnswer<MatchInfo> answer)
    {
        var id = answer.Result?.NetworkId.ToString(CultureInfo.InvariantCulture) ?? "none";
        Log.Info("Connecting success " + answer.Success + " " + answer.ExtendedInfo + " " + id);
        if (answer.Success && answer.Result is { } info && (TryHostEndpoint(info, out var address, out var port) || info.Rendezvous.Length > 0))
        {
            CurrentMatch = info;
            if (address.Length > 0)
            {
                NetworkAddress = address;
                NetworkPort = port;
            }
            var factory = TransportFactory;
            TransportFactory = () =>
            {
                var made = factory?.Invoke();
                return made is LiteNetTransport udp && info.Ticket.Length > 0 ? new MatchJoinTransport(udp, info) : made!;
            };
            try { StartClient(); }
            finally { TransportFactory = factory; }
            Log.Info("Connected!");
            return;
        }
        EngineObject.FindObjectOfType<Popup>()?.Asking("Connecting failed", Disconnect, null);
    }

    private static bool TryHostEndpoint(MatchInfo info, out string address, out int port)
    {
        foreach (var text in new[] { info.HostPublicEndpoint, info.HostLocalEndpoint })
        {
            int colon = text.LastIndexOf(':');
            if (colon > 0 && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and < 65536)
            {
                address = text[..colon].Trim('[', ']');
                return true;
            }
        }
        address = "";
        port = 0;
        return false;
    }

}
