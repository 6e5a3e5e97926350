using System.Globalization;
using Engine.Core;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The connection settings form: address, port, match name, name filter and the password of a hosted match.
/// The stored password is never put back into the form: its field stays empty and its hint says a password is
/// set, so nobody reads it over the player's shoulder.
/// </summary>
public sealed class ConnectionInfo : Behaviour
{
    /// <summary>Hint of the password field while a password is stored.</summary>
    public const string PasswordSetHint = "Password set (type to change)";
    /// <summary>Hint of the password field while none is stored.</summary>
    public const string NoPasswordHint = "No password";

    public InputField? PortText;
    public InputField? PaasswordText;
    public InputField? ServerIPText;
    public InputField? ServerNameText;
    public InputField? ServerNameFillterText;
    /// <summary>Says why an edit was refused ("" when all is well).</summary>
    public Text? Message;

    /// <inheritdoc />
    protected override void OnEnable() => Fill();

    /// <summary>Puts the session manager's settings into the fields (the password only as its hint).</summary>
    public void Fill()
    {
        if (Vantor.gameNetwork is not { } network) return;
        PortText?.SetTextWithoutNotify(network.NetworkPort.ToString(CultureInfo.InvariantCulture));
        ServerIPText?.SetTextWithoutNotify(network.NetworkAddress);
        ServerNameText?.SetTextWithoutNotify(network.MatchName);
        ServerNameFillterText?.SetTextWithoutNotify(network.HostNameFillter);
        if (PaasswordText is { } password)
        {
            password.SetTextWithoutNotify("");
            if (password.Placeholder is Text hint) hint.Value = network.HostPassword.Length > 0 ? PasswordSetHint : NoPasswordHint;
        }
        Say("");
    }

    public void SetServerIP(InputField field)
    {
        if (Vantor.gameNetwork is { } network) network.NetworkAddress = field.Text.Trim();
    }

    public void SetServerNameFillter(InputField field)
    {
        if (Vantor.gameNetwork is { } network) network.HostNameFillter = field.Text;
    }

    public void SetServerName(InputField field)
    {
        if (Vantor.gameNetwork is { } network) network.MatchName = field.Text.Trim();
    }

    /// <summary>An empty field keeps the stored password (it was never shown); typing sets a new one.</summary>
    public void SetPassword(InputField field)
    {
        if (Vantor.gameNetwork is not { } network || field.Text.Length == 0) return;
        network.HostPassword = field.Text;
        if (field.Placeholder is Text hint) hint.Value = PasswordSetHint;
    }

    /// <summary>Takes a port of 1..65535; anything else keeps the old port, puts it back in the field and says so.</summary>
    public void SetPort(InputField field)
    {
        if (Vantor.gameNetwork is not { } network) return;
        if (ParsePort(field.Text) is { } port)
        {
            network.NetworkPort = port;
            Say("");
            return;
        }
        Say($"A port is a number from 1 to 65535; keeping {network.NetworkPort.ToString(CultureInfo.InvariantCulture)}.");
        field.SetTextWithoutNotify(network.NetworkPort.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The port a text names, or null when it is not a whole number of 1..65535.</summary>
    public static int? ParsePort(string? text)
        => int.TryParse((text ?? "").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is >= 1 and <= 65535 ? p : null;

    private void Say(string text)
    {
        if (Message.Exists()) Message.Value = text;
    }
}
