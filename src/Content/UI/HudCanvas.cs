using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.UI;

namespace Content.UI;

/// <summary>
/// The level's heads-up display: health, food and water bottom left, money and kills top right, the ammunition
/// bottom right, the frame rate top left, the message line above the vitals, the label over what is looked at,
/// the red damage vignette, the kill feed, and the panels (the in-game menu, the after-death screen, the scoreboard).
/// </summary>
public static class HudCanvas
{
    private static readonly Color dim = new(0.75f, 0.77f, 0.8f);

    /// <summary>Builds the HUD in the scene being built (before its bootstrap, which registers it).</summary>
    public static PlayerHUDCanvas Add()
    {
        var canvas = Ui.Canvas("HUD", new Vector2(1280, 720), sortingOrder: 10);
        var hud = canvas.GameObject.AddComponent<PlayerHUDCanvas>();
        var click = canvas.GameObject.AddComponent<AudioSource>();

        var status = Ui.Element("Status", canvas.Transform);
        status.Stretch();
        hud.Canvas = status;

        var blood = Ui.Image(status, "Blood", Color.Clear);
        blood.RectTransform.Stretch();
        blood.RaycastTarget = false;
        blood.Sprite = new Engine.UI.Drawing.Sprite(HudArt.Vignette);
        hud.ImageBlood = blood;

        var vitals = HudKit.Panel(status, "Vitals").RectTransform.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(300, 116));
        hud.HPbar = HudKit.Bar(vitals, "Health", HudArt.Heart, new Color(0.82f, 0.16f, 0.2f), 10f, 280f, 30f);
        hud.FoodBar = HudKit.Bar(vitals, "Food", HudArt.Apple, new Color(0.42f, 0.72f, 0.22f), 44f, 280f, 30f);
        hud.WaterBar = HudKit.Bar(vitals, "Water", HudArt.Drop, new Color(0.22f, 0.52f, 0.92f), 78f, 280f, 30f);

        var purse = HudKit.Panel(status, "Purse").RectTransform.Place(Vector2.One, new Vector2(-20, -20), new Vector2(200, 82));
        hud.MoneyBar = HudKit.Bar(purse, "Money", HudArt.Coin, new Color(0.75f, 0.58f, 0.16f, 0.55f), 10f, 180f, 28f);
        hud.KilledBar = HudKit.Bar(purse, "Kills", HudArt.Skull, new Color(0.55f, 0.18f, 0.18f, 0.55f), 44f, 180f, 28f);

        hud.AmmoText = HudKit.Text(status, "", 30f, TextAnchor.LowerRight, Color.White, bold: true);
        hud.AmmoText.RectTransform.Place(new Vector2(1, 0), new Vector2(-28, 24), new Vector2(300, 44));
        var rate = HudKit.Panel(status, "Frame Rate").RectTransform.Place(new Vector2(0, 1), new Vector2(12, -10), new Vector2(84, 24));
        hud.FPSText = HudKit.Text(rate, "FPS: 0", 14f, TextAnchor.MiddleCenter, dim);
        hud.FPSText.RectTransform.Stretch();

        var messages = Ui.Element("Messages", status.Transform).Place(Vector2.Zero, new Vector2(24, 150), new Vector2(640, 84));
        var line = messages.GameObject.AddComponent<HudMessageLine>();
        line.Line = HudKit.Text(messages, "", 18f, TextAnchor.LowerLeft, new Color(1f, 0.93f, 0.7f));
        line.Line.RectTransform.Stretch();

        hud.Info = HudKit.Text(status, "", 18f, TextAnchor.MiddleCenter, Color.White, bold: true);
        hud.Info.RectTransform.Centered(420, 28);
        hud.Info.GameObject.SetActive(false);

        HudScores.KillFeed(status);
        hud.Pages = [HudPanels.InGameMenu(canvas, click, hud), HudPanels.AfterDead(canvas, click), HudScores.Scoreboard(canvas),
            .. SettingsPanels.Add(canvas, hud, click)];
        var nav = canvas.GameObject.AddComponent<MenuNavigator>();
        nav.Panels = hud;
        nav.Passive = ["Scoreboard"];
        foreach (var page in hud.Pages) page!.GameObject.AddComponent<PanelFocus>();
        return hud;
    }
}
