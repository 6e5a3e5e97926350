using Engine.Core;
using Game.UI;

namespace Game.Core;

/// <summary>Tells the title what the player has not read yet: the newest player message (a refused or dropped
/// connection, say) shown after the title last looked. One mark per World.</summary>
public static class MenuNotices
{
    private sealed class Mark { public float SeenUntil = -1f; }

    /// <summary>The newest message since the last call, or null; marks everything up to now as seen.</summary>
    public static string? TakeUnseen()
    {
        var mark = World.Current.State<Mark>();
        var recent = HudMessages.Recent;
        string? unseen = recent.Count > 0 && recent[^1].Time > mark.SeenUntil ? recent[^1].Text : null;
        mark.SeenUntil = recent.Count > 0 ? recent[^1].Time : mark.SeenUntil;
        return unseen;
    }

    /// <summary>The newest message shown after <paramref name="since"/> (unscaled seconds), or null.</summary>
    public static string? Since(float since)
    {
        var recent = HudMessages.Recent;
        return recent.Count > 0 && recent[^1].Time >= since ? recent[^1].Text : null;
    }
}
