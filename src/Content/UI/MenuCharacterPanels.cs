/*
 * Builds the three title pages that lead to a new character: the stored characters, the presets,
 * and the name. The character list leads to the presets through its "New character" button, and
 * each page's "Back" asks the menu for the previous one. The CharacterCreatorCanvas sits on the
 * list page but also serves the name page, so MainMenuCanvas has to build the list first and pass
 * the component on. Badges and preset entries are hidden templates that the components on the
 * pages receive.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.Core;
using Game.UI;

namespace Content.UI;

/// <summary>The title's character panels: the stored characters, the presets to create from, and the name.</summary>
public static class MenuCharacterPanels
{
    private static readonly Color warning = new(1f, 0.55f, 0.45f);

    /// <summary>The stored characters as badges (picture, name, preset, play, delete), and a new one.</summary>
    public static PanelInstance LoadCharacter(MenuBuild b)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuManager.LoadCharacterPanel, "Choose a character", 560, 480, -70);
        var creator = page.GameObject.AddComponent<CharacterCreatorCanvas>();
        // Keeps 52 free at the bottom: 42 for the button row that BottomButtons adds below, and 10
        // of air above it.
        var content = MenuKit.RowList(body, 0, MenuKit.RowHeight + 10);
        creator.Canvas = content;

        // The empty action and null sound make a press on the badge do nothing by itself; the
        // button supplies the face and the focus tint.
        var badge = MenuKit.Button(content, "", () => { }, null);
        badge.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(490, 64));
        // Hides the button's own caption, since the badge has its own texts. Done before those are
        // added, while the caption is the only text to find; true is needed because Panel has
        // already closed the page.
        badge.GetComponentInChildren<Text>(true)!.GameObject.SetActive(false);
        var card = badge.GameObject.AddComponent<CharacterBadge>();
        card.GUIImage = MenuKit.Picture(badge, null);
        card.GUIImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(52, 52));
        card.GUIName = MenuKit.Text(badge, "", 22f, TextAnchor.UpperLeft, Color.White, bold: true);
        // The left inset of 72 clears the picture, which ends at 60, and the right inset of 120
        // clears the delete button, which takes the last 108.
        card.GUIName.RectTransform.Stretch(72, 120, 8, 30);
        card.GUIType = MenuKit.Text(badge, "", 16f, TextAnchor.LowerLeft, new Color(0.8f, 0.82f, 0.86f));
        card.GUIType.RectTransform.Stretch(72, 120, 32, 8);
        var delete = MenuKit.Button(badge, CharacterBadge.DeleteButton, () => { }, null);
        // The object gets the same constant as the caption, so the button can be told apart by
        // name within the badge.
        delete.GameObject.Name = CharacterBadge.DeleteButton;
        delete.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(100, 40));
        badge.GameObject.SetActive(false);
        creator.CharacterBadgePrefab = badge.RectTransform;

        page.GameObject.AddComponent<CharactersBadgesRefresher>().characterCreator = creator;
        MenuKit.BottomButtons(body, b.Click, ("New character", () => b.Menu.OpenPanelByName(MainMenuCanvas.PresetsPanel)), ("Back", b.Menu.OpenPreviousPanel));
        return page;
    }

    /// <summary>The presets side by side, each with its portrait and name; the description of the one under the
    /// pointer (or the keyboard) below them.</summary>
    public static PanelInstance Presets(MenuBuild b)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuCanvas.PresetsPanel, "Create from a preset", 760, 400, -70);
        var loader = page.GameObject.AddComponent<GUICharacterPresetLoader>();
        var view = Ui.Element("View", body.Transform).AtTopLeft(0, 0, 712, 190);
        var row = Ui.Element("Entries", view.Transform);
        row.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(712, 190));
        loader.View = view;
        loader.Canvas = row;

        var entry = MenuKit.Button(row, "", () => { }, null);
        entry.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(160, 180));
        // With the pivot at the top middle, an entry's x is that of its centre: 80 puts the left
        // edge of a 160 wide entry at 0. It follows Place so that it is not overwritten.
        entry.RectTransform.Pivot = new Vector2(0.5f, 1);
        entry.GetComponentInChildren<Text>(true)!.GameObject.SetActive(false);
        var preset = entry.GameObject.AddComponent<GUICharacterPreset>();
        preset.GUIImage = MenuKit.Picture(entry, null);
        preset.GUIImage.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(120, 120));
        preset.Name = MenuKit.Text(entry, "", 20f, TextAnchor.MiddleCenter, Color.White, bold: true);
        preset.Name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(150, 30));
        entry.GameObject.SetActive(false);
        loader.CharacterPresetPrefab = entry.RectTransform;

        loader.Description = MenuKit.Text(body, "Pick how your survivor looks.", 18f, TextAnchor.UpperLeft);
        // HudKit.Text lets lines run on past their box, so wrapping has to be turned on for a
        // description of several lines.
        loader.Description.HorizontalOverflow = HorizontalOverflow.Wrap;
        loader.Description.RectTransform.AtTopLeft(0, 200, 712, 60);
        MenuKit.BottomButtons(body, b.Click, ("Back", b.Menu.OpenPreviousPanel));
        return page;
    }

    /// <summary>The name of the new character, the reason a name is refused, create and back.</summary>
    public static PanelInstance NewCharacter(MenuBuild b, CharacterCreatorCanvas creator)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuManager.NewCharacterPanel, "Name your character", 520, 260, -60);
        var col = new MenuKit.Column(body);
        var name = col.Add(MenuKit.Field(body, "1 to 24 characters"));
        name.CharacterLimit = 40;   // room to type past the limit and be told, not silently cut
        var message = col.Add(MenuKit.Text(body, "", 16f, TextAnchor.MiddleLeft, warning), 48);
        message.HorizontalOverflow = HorizontalOverflow.Wrap;
        // Connects the creator on the list page to the text on this page, so that a refusal
        // appears where the name is typed.
        creator.Message = message;
        // Shared by the button and by submitting the field, so both take the same path; it passes
        // the field itself, not its text. Only the button plays the click.
        void Create() => creator.CreateCharacter(name);
        name.OnSubmit.AddListener(_ => Create());
        MenuKit.BottomButtons(body, b.Click, ("Create", Create), ("Back", b.Menu.OpenPreviousPanel));
        return page;
    }
}
