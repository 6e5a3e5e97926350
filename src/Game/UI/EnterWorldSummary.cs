/*
 * Rebuilds a two-line label every frame: Update looks up the main menu and Describe reads its
 * choices and the shared managers, so a changed choice shows without an event.
 */
using Engine.Core;
using Engine.UI;
using Engine.UI.Typesetting;
using Game.Core;

namespace Game.UI;

/// <summary>Says, over the enter button, who plays, how the game starts and where.</summary>
public sealed class EnterWorldSummary : Behaviour
{
    public Text? Summary;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Summary.Exists() || FindObjectOfType<MainMenuManager>() is not { } menu) return;
        Summary.Value = Describe(menu);
    }

    /// <summary>The summary's text.</summary>
    public static string Describe(MainMenuManager menu)
    {
        // A missing or empty name gives "nobody"; escaping keeps markup typed into a name from
        // being parsed.
        string who = Vantor.gameManager?.UserName is { Length: > 0 } name ? MarkupParser.Escape(name) : "nobody";
        // Connect is handled by the default arm.
        string how = menu.StartType switch
        {
            VantorGameType.Single => "Single player",
            VantorGameType.HostLan => "Host on the local network",
            VantorGameType.HostOnline => "Host on the internet list",
            _ => Vantor.gameNetwork?.MatchSelected is { } match ? "Join " + MarkupParser.Escape(match.Name) : "Join by address",
        };
        string level = menu.SceneStart;
        // With no matching preset the raw scene name stays; if several match, the last one wins.
        foreach (var preset in Vantor.levelManager?.LevelPresets ?? [])
            if (preset.SceneName == menu.SceneStart) level = preset.LevelName;
        bool joining = menu.StartType == VantorGameType.Connect;
        return "Playing as " + who + "\n" + how + (joining ? "" : " · " + MarkupParser.Escape(level));
    }
}
