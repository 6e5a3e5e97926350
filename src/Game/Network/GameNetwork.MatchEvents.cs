using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking.MatchMaking;
using Game.UI;

namespace Game.Network;

// Answers of the match-making service. A relayed match's info carries its access proofs, so log lines name
// only the outcome and the public match id.
public partial class GameNetwork
{
    /// <summary>Told when an internet match could not be created.</summary>
    public const string CreateFailedText = "The match could not be created: the match-making service cannot be reached.";

    /// <summary>A match this device asked to create was created (or not).</summary>
    public virtual void OnMatchCreate(MatchAnswer<MatchInfo> answer)
    {
        if (!answer.Success || answer.Result is not { } info)
        {
            Log.Error("Create match failed: could not create the match; check the multiplayer service settings of the build");
            HudMessages.Show(CreateFailedText);
            return;
        }
        Log.Info("Create match succeeded " + info.NetworkId.ToString(CultureInfo.InvariantCulture));
        // Punched and relayed players reach the host through the service's rendezvous on the game socket, and
        // only with a ticket the service issued for this match.
        StartHost(info);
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
                $"Game {LogText.Escape(m.Name)} {m.CurrentSize}/{m.MaxSize} (Private){(m.IsPrivate ? "True" : "False")}"));
    }

    /// <summary>A join request was answered: find the match's host through the service, or offer to give up.</summary>
    public virtual void OnMatchJoined(MatchAnswer<MatchInfo> answer)
    {
        var id = answer.Result?.NetworkId.ToString(CultureInfo.InvariantCulture) ?? "none";
        Log.Info("Connecting success " + answer.Success + " " + LogText.Escape(answer.ExtendedInfo) + " " + id);
        if (answer.Success && answer.Result is { } info)
        {
            StartClient(info);
            Log.Info("Connected!");
            return;
        }
        // The service's reason (a wrong password, a full or vanished match) is what the player can act on.
        string reason = answer.ExtendedInfo is { Length: > 0 } why ? ": " + Engine.UI.Typesetting.MarkupParser.Escape(LogText.Escape(why, MaxReasonLength)) : "";
        EngineObject.FindObjectOfType<Popup>()?.Asking("Connecting failed" + reason, Disconnect, null);
    }
}
