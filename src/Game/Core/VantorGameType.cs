namespace Game.Core;

/// <summary>The four ways a game starts.</summary>
public enum VantorGameType
{
    /// <summary>Join an existing game.</summary>
    Connect = 0,
    /// <summary>Host a game announced on the internet match list.</summary>
    HostOnline = 1,
    /// <summary>Host a game on the local network.</summary>
    HostLan = 2,
    /// <summary>Single player: a host that admits nobody else.</summary>
    Single = 3,
}
