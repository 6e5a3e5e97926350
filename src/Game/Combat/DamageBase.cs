using Engine.Networking;

namespace Game.Combat;

/// <summary>The networked base of what deals damage by itself (a grenade, an explosion): whose it is, so its hits
/// are credited and team-filtered like that player's shots.</summary>
/// <remarks>Full state: OwnerID, OwnerTeam (packed); a delta writes the packed mask then OwnerID (0x01) and
/// OwnerTeam (0x02) when their bits are set.</remarks>
public partial class DamageBase : NetworkBehaviour
{
    /// <summary>Network id of the character that caused it; -1 none.</summary>
    [SyncVar(0x01)] public partial int OwnerID { get; set; }
    /// <summary>That character's team.</summary>
    [SyncVar(0x02)] public partial byte OwnerTeam { get; set; }

    /// <summary>Owned by nobody until the server says.</summary>
    public DamageBase() => syncOwnerID = -1;
}
