using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core;
using Game.Persistence;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The stored characters as badges under <see cref="Canvas"/>, one under the other, and the creation of a new one
/// from the name field. After a creation the new character is the one preselected, so the player enters as the
/// character just made.
/// </summary>
public sealed class CharacterCreatorCanvas : Behaviour
{
    /// <summary>Preferences key of the list position preselected when the list loads.</summary>
    public const string IndexKey = "INDEX_CRE_CHAR";

    /// <summary>Template of one badge (an inactive object of the scene).</summary>
    public RectTransform? CharacterBadgePrefab;
    /// <summary>Holds the badges.</summary>
    public RectTransform? Canvas;
    /// <summary>Says why a name was refused.</summary>
    public Text? Message;
    [RuntimeState] public CharacterSaveData[]? Characters;
    [RuntimeState] public Vector2 scrollPosition;
    [RuntimeState] public int indexCharacter;

    /// <inheritdoc />
    protected override void Start()
    {
        // The panel's refresher may have loaded the list already in this first frame: keep what it drew.
        if (Characters is null) Setup();
    }

    /// <summary>Removes the badges and reads the position to preselect.</summary>
    public void Setup()
    {
        ClearBadges();
        indexCharacter = Preferences.GetInt(IndexKey);
    }

    /// <summary>Reads the stored characters, preselects one and draws the badges.</summary>
    public void LoadCharacters()
    {
        if (Vantor.playerSave is not { } save) return;
        Characters = save.LoadAllCharacters();
        if (Characters.Length > 0)
        {
            indexCharacter = Math.Clamp(indexCharacter, 0, Characters.Length - 1);
            Vantor.characterManager?.SetupCharacter(Characters[indexCharacter]);
        }
        DrawCharactersToCanvas();
    }

    /// <summary>One badge per stored character, from the top down; the container grows to hold them.</summary>
    public void DrawCharactersToCanvas()
    {
        if (!Canvas.Exists() || !CharacterBadgePrefab.Exists() || Characters is null) return;
        ClearBadges();
        float h = CharacterBadgePrefab.SizeDelta.Y;
        var presets = Vantor.characterManager?.CharacterPresets ?? [];
        for (int i = 0; i < Characters.Length; i++)
        {
            var character = Characters[i];
            if (ListRows.Add<CharacterBadge>(CharacterBadgePrefab, Canvas, BadgePosition(i, h)) is not { } b) continue;
            var badge = b.GameObject;
            badge.Name = character.PlayerName;
            b.Index = i;
            b.CharacterData = character;
            b.CharacterCreatorS = this;
            ListRows.OnClick(badge, null, b.PlayThisCharacter);
            ListRows.OnClick(badge, CharacterBadge.DeleteButton, b.Delete);
            bool known = presets.Length > 0 && character.CharacterIndex >= 0 && character.CharacterIndex < presets.Length;
            if (b.GUIImage.Exists() && known) b.GUIImage.Texture = presets[character.CharacterIndex].Icon;
            if (b.GUIName.Exists()) b.GUIName.Value = character.PlayerName;
            if (b.GUIType.Exists()) b.GUIType.Value = known ? presets[character.CharacterIndex].Name : "";
        }
        Canvas.SizeDelta = new Vector2(Canvas.SizeDelta.X, (h + 5f) * Characters.Length);
    }

    /// <summary>Where badge <paramref name="i"/> goes for a template <paramref name="height"/> high.</summary>
    public static Vector2 BadgePosition(int i, float height) => new(5f, -i * (height + 5f));

    /// <summary>Creates a character named by the field's text; a refused name is said and nothing changes.</summary>
    public void CreateCharacter(InputField? textName)
    {
        if (Vantor.characterManager is not { } cm || textName is null) return;
        if (PlayerName.Check(textName.Text) is { } problem)
        {
            Say(problem);
            return;
        }
        if (!cm.CreateCharacter(textName.Text))
        {
            Say("The character could not be stored.");
            return;
        }
        Say("");
        string key = Vantor.gameManager?.CharacterKey ?? "";
        textName.SetTextWithoutNotify("");
        Setup();
        indexCharacter = IndexOfKey(key);
        LoadCharacters();
        FindObjectOfType<MainMenuManager>()?.OpenPanelByNameNoPreviousSave(MainMenuManager.LoadCharacterPanel);
    }

    private int IndexOfKey(string key)
    {
        var all = Vantor.playerSave?.LoadAllCharacters() ?? [];
        for (int i = 0; i < all.Length; i++)
            if (all[i].CharacterKey == key) return i;
        return 0;
    }

    /// <summary>Selects a stored character and goes on to the enter-world panel.</summary>
    public void SelectCharacter(CharacterSaveData character)
    {
        Vantor.characterManager?.SetupCharacter(character);
        FindObjectOfType<MainMenuManager>()?.OpenPanelByName(MainMenuManager.EnterWorldPanel);
    }

    /// <summary>Selects the current selection again (before entering the world).</summary>
    public void SetCharacter() => Vantor.characterManager?.SetCharacter();

    /// <summary>Starts a new character from a preset.</summary>
    public void SelectCreateCharacter(int index) => Vantor.characterManager?.SelectCreateCharacter(index);

    /// <summary>Removes the character at a list position and reloads the list.</summary>
    public void RemoveCharacter(int index)
    {
        if (Characters is null || index < 0 || index >= Characters.Length) return;
        Vantor.characterManager?.RemoveCharacter(Characters[index]);
        indexCharacter = 0;
        LoadCharacters();
        if (Characters is { Length: 0 } && Vantor.gameManager is { } gm)
        {
            // The last one went: nobody is selected any more.
            gm.UserName = "";
            gm.CharacterKey = "";
        }
    }

    private void ClearBadges()
    {
        if (Canvas.Exists()) ListRows.Clear(Canvas, CharacterBadgePrefab);
    }

    private void Say(string text)
    {
        if (Message.Exists()) Message.Value = text;
    }
}
