using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Starts, restarts and quits games, plays one-shot sounds and refreshes the internet match list.
/// One per game; survives scene loads.</summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Display name of the local player (the selected character's name).</summary>
    public string UserName = "";
    /// <summary>Team name sent with the player info; nothing assigns it.</summary>
    public string Team = "";
    /// <summary>The device's player id.</summary>
    public string UserID = "";
    /// <summary>Key of the selected character.</summary>
    public string CharacterKey = "";
    /// <summary>Preset index of the selected character: kept here because the game manager outlives the menu, so
    /// the level's spawn request sends the preset chosen in the menu.</summary>
    public int CharacterIndex;
    /// <summary>Network id of the local player's connection object.</summary>
    public int PlayerNetID = -1;
    /// <summary>True from a match-list refresh until a non-empty list arrived.</summary>
    public bool IsRefreshing;
    /// <summary>The load started by <see cref="StartLoadLevel"/>.</summary>
    public SceneLoadOperation? loadingScene;

    /// <inheritdoc />
    protected override void Awake()
    {
        // The game manager of the first scene lives on; a reloaded menu's copy steps aside.
        foreach (var other in FindObjectsOfType<GameManager>())
        {
            if (other == this || !other.GameObject.Exists() || other.GameObject.Scene != World.Scenes.PersistentScene) continue;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        Application.TargetFrameRate = -1;
        Application.VSyncCount = 0;
        // Read when the manager wakes as well as when it starts: a game started from the command line comes
        // before the first frame, and must not write an empty name over the stored one.
        UserName = Preferences.GetString("user_name");
    }

    /// <inheritdoc />
    protected override void Start() => UserName = Preferences.GetString("user_name");


    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsRefreshing) return;
        var list = Vantor.gameNetwork?.MatchListResponse;
        if (list is { Count: > 0 }) IsRefreshing = false;
    }

    /// <summary>Hosts or joins as <paramref name="gametype"/> says; any other value only stores the user name.</summary>
    public void StartGame(string level, VantorGameType gametype)
    {
        var network = Vantor.gameNetwork;
        switch (gametype)
        {
            case VantorGameType.Connect:
                Log.Info("Connect Game");
                network?.JoinGame();
                break;
            case VantorGameType.HostOnline:
                Log.Info("Host Game");
                network?.HostGame(level, true);
                break;
            case VantorGameType.HostLan:
                Log.Info("Host Game");
                network?.HostGame(level, false);
                break;
            case VantorGameType.Single:
                Log.Info("Single Player Game");
                network?.HostGameSolo(level);
                break;
        }
        Preferences.SetString("user_name", UserName);
    }

    /// <summary>Puts the player manager's respawn and save settings back to their start values.</summary>
    public void RestartGame() => Vantor.playerManager?.Reset();

    /// <summary>Leaves the game: chat cleared, settings restored, network stopped, AI table emptied. Each member is
    /// tested first, so quitting from a scene that lacks one still does the rest.</summary>
    public void QuitGame()
    {
        Vantor.NetworkObject()?.chatLog?.Clear();
        Vantor.playerManager?.Reset();
        Vantor.gameNetwork?.Disconnect();
        Vantor.aiManager?.Clear();
    }

    /// <summary>Plays a sound resource once on a source of its own, which goes away when the clip ends.</summary>
    public void PlaySound(string soundPath)
    {
        Log.Info("Play sound ------------------- " + soundPath);
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load(soundPath);
        source.Volume = 1f;
        source.Play();
        GameObject.AddComponent<OneShotSound>().Source = source;
    }

    /// <summary>Asks for a new internet match list.</summary>
    public void Refresh()
    {
        Vantor.gameNetwork?.FindInternetMatch();
        IsRefreshing = true;
    }

    /// <summary>Starts loading a scene in the background.</summary>
    public void StartLoadLevel(string level) => loadingScene = World.Scenes.LoadAsync(level);
}
