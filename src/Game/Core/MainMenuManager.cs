using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;
using Game.UI;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The title's panels and the actions of its buttons: how the game starts (single player, local host, internet
/// host, join by address or a listed match), which level, and entering the world with the selected character.
/// </summary>
public sealed class MainMenuManager : PanelsManager
{
    /// <summary>Preferences key of the last level chosen.</summary>
    public const string StartSceneKey = "StartScene";
    /// <summary>Panel names the menu code opens.</summary>
    public const string LoadCharacterPanel = "LoadCharacter", FindGamePanel = "FindGame", ConnectingPanel = "Connecting",
        EnterWorldPanel = "EnterWorld", NewCharacterPanel = "NewCharacter";

    /// <summary>The level scene to start.</summary>
    public string SceneStart = "deadacre";
    /// <summary>Shows the current user name.</summary>
    public Text? CharacterName;
    /// <summary>Not used.</summary>
    public GameObject? Preloader;
    /// <summary>How the next game starts.</summary>
    [RuntimeState] public VantorGameType StartType = VantorGameType.Single;
    /// <summary>The scene's stored-character list.</summary>
    [RuntimeState] public CharacterCreatorCanvas? characterCreator;

    /// <inheritdoc />
    protected override void Start()
    {
        MouseLock.MouseLocked = false;
        characterCreator = FindObjectOfType<CharacterCreatorCanvas>(includeInactive: true);   // its panel is closed now
        // The list's first character is the one playing until another is picked, and the title says so.
        if (characterCreator.Exists()) characterCreator.LoadCharacters();
        var stored = Preferences.GetString(StartSceneKey);
        if (stored.Length > 0) SceneStart = stored;
        // What went wrong while the player was away from the menu (refused, host gone) is told once, here.
        if (MenuNotices.TakeUnseen() is { } notice) FindObjectOfType<Popup>(includeInactive: true)?.ShowPopup(Engine.UI.Typesetting.MarkupParser.Escape(notice));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (CharacterName.Exists() && Vantor.gameManager is { } gm) CharacterName.Value = CurrentCharacterText(gm.UserName);
    }

    // The name and, once a character is selected, the preset it plays.
    private static string CurrentCharacterText(string userName)
    {
        if (userName.Length == 0) return "No character selected";
        var cm = Vantor.characterManager;
        if (cm is null || cm.CharacterPresets.Length == 0) return userName;
        int i = Math.Clamp(Vantor.gameManager?.CharacterIndex ?? 0, 0, cm.CharacterPresets.Length - 1);
        return userName + " (" + cm.CharacterPresets[i].Name + ")";
    }

    /// <summary>The name a hosted match has until the player gives one.</summary>
    public const string DefaultMatchName = "default";

    /// <summary>A hosted match's name when none was given: the player's name and the level's.</summary>
    public static string MatchNameFor(string userName, string scene)
    {
        string level = scene;
        foreach (var preset in Vantor.levelManager?.LevelPresets ?? [])
            if (preset.SceneName == scene) level = preset.LevelName;
        return userName.Length > 0 ? userName + " - " + level : level;
    }

    /// <summary>Chooses the level and remembers it for the next start.</summary>
    public void LevelSelected(string name)
    {
        SceneStart = name;
        Preferences.SetString(StartSceneKey, name);
    }

    /// <summary>Stops the match-making client.</summary>
    public void StopFindGame() => Vantor.gameNetwork?.GetStartMatchMaker(false);

    /// <summary>Joins by address.</summary>
    public void ConnectIP()
    {
        if (Vantor.gameNetwork is { } network) network.MatchSelected = null;
        StartType = VantorGameType.Connect;
        OpenPanelByName(LoadCharacterPanel);
    }

    /// <summary>A game for this player alone.</summary>
    public void StartSinglePlayer()
    {
        if (Vantor.gameManager is null) return;
        Vantor.gameNetwork?.GetStartMatchMaker(false);
        StartType = VantorGameType.Single;
        OpenPanelByName(LoadCharacterPanel);
    }

    /// <summary>A game announced on the internet list.</summary>
    public void HostGameOnline()
    {
        if (Vantor.gameNetwork is not { } network) return;
        network.GetStartMatchMaker(true);
        StartType = VantorGameType.HostOnline;
        OpenPanelByName(LoadCharacterPanel);
    }

    /// <summary>A game on the local network.</summary>
    public void HostGame()
    {
        if (Vantor.gameNetwork is not { } network) return;
        network.GetStartMatchMaker(false);
        StartType = VantorGameType.HostLan;
        OpenPanelByName(LoadCharacterPanel);
    }

    /// <summary>The internet room list.</summary>
    public void FindInternetGame()
    {
        Vantor.gameNetwork?.GetStartMatchMaker(true);
        OpenPanelByName(FindGamePanel);
    }

    /// <summary>Starts the chosen game with the selected character and shows the connecting screen.</summary>
    public void EnterWorld()
    {
        if (Vantor.gameManager is not { } gm) return;
        if (characterCreator.Exists()) characterCreator.SetCharacter();
        if (Vantor.gameNetwork is { } network && StartType is VantorGameType.HostOnline && network.MatchName is "" or DefaultMatchName)
            network.MatchName = MatchNameFor(gm.UserName, SceneStart);
        OpenPanelByName(ConnectingPanel);
        gm.StartGame(SceneStart, StartType);
    }

    /// <summary>Gives up connecting.</summary>
    public void ConnectingDeny()
    {
        Vantor.gameNetwork?.Disconnect();
        OpenPanelByNameNoPreviousSave(Pages.Length > 0 && Pages[0].Exists() ? Pages[0]!.Name : "");
    }

    /// <summary>Leaves any game and quits; the quit is reached with or without a session manager.</summary>
    public void ExitGame()
    {
        try { Vantor.gameNetwork?.Disconnect(); }
        finally { Application.Quit(); }
    }
}
