using Engine.Diagnostics;
using Engine.Networking.Defence;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

// State and messages made of what peers sent can be larger than any peer accepts (a 30,000-character name, joined
// into a list four times). They are refused where they are made, logged once per object and field, and the session
// goes on; what local code makes too large still throws.
public sealed partial class NetworkServer
{
    /// <summary>Largest message (framing included) the reliable channels carry on every transport.</summary>
    internal const int MaxReliableMessage = TransportLimits.MaxReliablePacketSize - 8;

    /// <summary>A behaviour's state was written with the string cap: counts and logs (once per behaviour and field)
    /// the text fields that went out empty.</summary>
    private void ReportRefusedText(NetworkBehaviour b, uint mask, NetWriter written)
    {
        if (written.RefusedStrings == 0) return;
        Defence.RefusedOversized += written.RefusedStrings;
        foreach (var (field, bytes) in OversizedFields.Of(b, mask, NetReader.DefaultMaxStringBytes))
            if (b.NoteRefused(field))
                World.Log.Warning($"Server sends {field} of '{b.Identity}' empty: its {bytes} bytes of text are more than a peer reads ({NetReader.DefaultMaxStringBytes})");
    }

    /// <summary>A behaviour's whole state does not fit one message: it is not sent (logged once per behaviour).</summary>
    private void ReportRefusedState(NetworkBehaviour b, int bytes, string what)
    {
        Defence.RefusedOversized++;
        if (b.NoteRefused("(" + what + ")"))
            World.Log.Warning($"Server does not send the {what} of {b.GetType().Name} on '{b.Identity}': {bytes} bytes do not fit one message");
    }

    /// <summary>
    /// Checks a call message before it goes out: true when it may be sent. Too large a message, or one with text
    /// longer than a peer reads, is refused (false, logged per sender and kind) when a peer's command is being run,
    /// since it was made of that peer's data; made by local code it is a programmer's mistake and throws.
    /// </summary>
    internal bool AdmitCall(NetWriter w, int channel, NetworkBehaviour source)
    {
        int limit = TransportChannel.IsReliable(channel) ? MaxReliableMessage : TransportLimits.MaxUnreliablePacketSize - 8;
        if (w.RefusedStrings == 0 && w.Length <= limit) return true;
        string call = NetworkCallWriter.NameOf(w, source.NetId, source.ComponentIndex, Calls) + $" on '{source.Identity}'";
        string problem = w.RefusedStrings > 0
            ? $"a text argument is longer than a peer reads ({NetReader.DefaultMaxStringBytes} bytes)"
            : $"{w.Length} bytes do not fit one message of channel {channel} ({limit})";
        if (CommandSender is not { } sender) throw new InvalidOperationException($"{call} cannot be sent: {problem}.");
        Defence.RefusedOversized++;
        sender.Lines.Write(World.Log, LogLevel.Warning, "oversized call", World.Clock.UnscaledTime, (call, problem, sender),
            static s => $"Server does not send {s.call}, made while running a command of {s.sender}: {s.problem}");
        return false;
    }
}
