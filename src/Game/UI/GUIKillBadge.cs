using Engine.Core;
using Engine.UI;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>One kill-feed line.</summary>
public sealed class GUIKillBadge : Behaviour
{
    public Text? KillText;
    /// <summary>When it was pushed (unscaled seconds).</summary>
    [RuntimeState] public float timeTemp;
}
