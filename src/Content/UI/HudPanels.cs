using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.Core;
using Game.UI;

namespace Content.UI;

/// <summary>The HUD's panels: the in-game menu ("Resume", "Disconnect", "Settings") and the after-death screen (countdown or
/// "Respawn", and a way out).</summary>
public static class HudPanels
{
    /// <summary>The in-game menu: a dimmed screen with the title and the two buttons in the middle.</summary>
    public static PanelInstance InGameMenu(Canvas canvas, AudioSource click, PanelsManager hud)
    {
        var panel = Screen(canvas, "InGameMenu", new Color(0.02f, 0.03f, 0.05f, 0.62f));
        var actions = panel.GameObject.AddComponent<GameMenuCanvas>();
        Title(panel, "Main menu", 165f, 50f);
        HudKit.Button(panel, "Resume", actions.Resume, click).RectTransform.Place(centre, new Vector2(0, 55), new Vector2(260, 50));
        HudKit.Button(panel, "Disconnect", actions.Disconnect, click).RectTransform.Place(centre, new Vector2(0, -5), new Vector2(260, 50));
        HudKit.Button(panel, "Settings", () => hud.OpenPanelByName(SettingsPanels.SettingsName), click).RectTransform.Place(centre, new Vector2(0, -65), new Vector2(260, 50));
        return Finish(panel);
    }

    /// <summary>The after-death screen: a red-dimmed screen, the countdown, the respawn button and a way out, kept
    /// above and below the middle where the spectator shows the body.</summary>
    public static PanelInstance AfterDead(Canvas canvas, AudioSource click)
    {
        var panel = Screen(canvas, "Afterdead", new Color(0.22f, 0.02f, 0.02f, 0.5f));
        var after = panel.GameObject.AddComponent<AfterDeadHUD>();
        var actions = panel.GameObject.AddComponent<GameMenuCanvas>();
        Title(panel, "You died", 190f, 54f);
        after.SpawnText = HudKit.Text(panel, "", 24f, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.8f));
        after.SpawnText.RectTransform.Place(centre, new Vector2(0, 130), new Vector2(600, 36));
        var respawn = HudKit.Button(panel, "Respawn", after.ReSpawn, click);
        respawn.RectTransform.Place(centre, new Vector2(0, -140), new Vector2(260, 50));
        after.SpawnButton = respawn.GameObject;
        HudKit.Button(panel, "Disconnect", actions.Disconnect, click).RectTransform.Place(centre, new Vector2(0, -200), new Vector2(260, 50));
        return Finish(panel);
    }

    private static readonly Vector2 centre = new(0.5f, 0.5f);

    // A panel over the whole screen that takes the pointer (clicks do not fall through to the game).
    private static Image Screen(Canvas canvas, string name, Color shade)
    {
        var panel = Ui.Image(canvas, name, shade);
        panel.RectTransform.Stretch();
        return panel;
    }

    private static void Title(Image panel, string text, float y, float size)
    {
        var title = HudKit.Text(panel, text, size, TextAnchor.MiddleCenter, Color.White, bold: true);
        title.RectTransform.Place(centre, new Vector2(0, y), new Vector2(1280, 30));
    }

    // Panels start closed; the HUD opens them by name.
    private static PanelInstance Finish(Image panel)
    {
        var page = panel.GameObject.AddComponent<PanelInstance>();
        panel.GameObject.SetActive(false);
        return page;
    }
}
