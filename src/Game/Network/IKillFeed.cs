namespace Game.Network;

/// <summary>Where kill lines are shown (the HUD's kill feed implements it); the score manager finds it in the
/// scene.</summary>
public interface IKillFeed
{
    /// <summary>Shows one line: the killer's name, the kind of kill and the victim's name.</summary>
    void PushKillText(string killer, string victim, string killtype);
}
