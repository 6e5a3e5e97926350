using Engine.Core;
using Engine.Platform;
using Game.Characters;
using Game.UI;

namespace Game.Items;

/// <summary>An item that opens a web link for the player who picks it up — on that player's own device, when the
/// item reaches its inventory, never on the server. With no link set it only shows its text.</summary>
public partial class LinkActive : ItemData
{
    /// <summary>The web address (http or https) opened on pick-up; empty for none.</summary>
    public string Link = "";

    /// <summary>Owning client: the item arrived in <paramref name="character"/>'s inventory.</summary>
    public void OpenOnOwner(CharacterSystem character)
    {
        if (!character.Exists() || !(character.IsMine || character.IsLocalPlayer)) return;
        if (Link.Length > 0) Application.OpenUrl(Link);
        else HudMessages.Show(Description);
    }
}
