using Engine.Core;

namespace Game.Core;

/// <summary>The actions of the in-game menu panel's buttons.</summary>
public sealed class GameMenuCanvas : Behaviour
{
    /// <summary>Back to the game: the HUD's resume action.</summary>
    public void Resume() => Vantor.Hud?.ButtonResumeClick();

    /// <summary>Leaves the game for the title scene and frees the pointer.</summary>
    public void Disconnect()
    {
        Vantor.gameManager?.QuitGame();
        MouseLock.MouseLocked = false;
        GameObject.SetActive(false);
    }
}
