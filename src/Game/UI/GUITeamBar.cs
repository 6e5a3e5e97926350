using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>A team's heading on the scoreboard.</summary>
public sealed class GUITeamBar : Behaviour
{
    public Text? TeamName;
}
