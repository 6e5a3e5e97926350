using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Persistence;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The character presets and the current selection; its templates are made spawnable at start so the
/// server can build characters and clients can copy them. Selecting a character copies its name, key and preset
/// into the persistent game manager, from which the level's spawn request is made.</summary>
public sealed class CharacterManager : Behaviour
{
    /// <summary>Preset index of the selected character.</summary>
    public int CharacterIndex;
    /// <summary>The presets; a character's <see cref="CharacterIndex"/> indexes this array.</summary>
    public CharacterPreset[] CharacterPresets = [];
    /// <summary>The character being created: no name or key yet, the chosen preset.</summary>
    [RuntimeState] public CharacterSaveData characterCreate;
    /// <summary>The stored character selected for play.</summary>
    [RuntimeState] public CharacterSaveData SelectedCharacter;
    /// <summary>The selected preset's character template.</summary>
    public GameObject? CharacterSelected;

    /// <inheritdoc />
    protected override void Start() => RegisterSpawnables();

    /// <summary>Adds every preset's template to the network manager's spawnable templates, in preset order
    /// (once each), and to a client already running; a server registers them when it starts.</summary>
    public void RegisterSpawnables()
    {
        var manager = (NetworkManager?)Vantor.gameNetwork ?? NetworkManager.Active;
        if (!manager.Exists()) return;
        foreach (var preset in CharacterPresets)
        {
            var template = preset.CharacterPrefab;
            if (template is null || template.GetComponent<NetworkIdentity>() is null) continue;
            if (!manager.SpawnableTemplates.Contains(template)) manager.SpawnableTemplates.Add(template);
            if (manager.Client is { } client) client.RegisterTemplate(template);
        }
    }

    /// <summary>A new character with this name from the preset chosen with <see cref="SelectCreateCharacter"/>;
    /// on success it becomes the current identity. The name follows <see cref="PlayerName.Check"/>.</summary>
    public bool CreateCharacter(string characterName)
    {
        if (Vantor.gameManager is not { } gm || PlayerName.Check(characterName) is not null) return false;
        var made = SaveNewCharacter(characterName);
        if (!made.IsSuccess) return false;
        SetupCharacter(new CharacterSaveData(characterName.Trim(), made.CharacterKey, characterCreate.CharacterIndex));
        gm.UserName = characterName.Trim();
        gm.CharacterKey = made.CharacterKey;
        return true;
    }

    /// <summary>Stores the character being created under the name; fails with an empty key for a refused name or
    /// without a game manager or save store.</summary>
    public CreateResult SaveNewCharacter(string characterName)
    {
        if (PlayerName.Check(characterName) is not null || Vantor.gameManager is null || Vantor.playerSave is not { } save)
            return new CreateResult(false, "");
        characterCreate = characterCreate with { PlayerName = characterName.Trim() };
        return save.CreateCharacter(characterCreate);
    }

    /// <summary>Starts a new character from preset <paramref name="index"/>.</summary>
    public void SelectCreateCharacter(int index) => characterCreate = new CharacterSaveData("", "", index);

    /// <summary>Selects a stored character: its preset (clamped to the presets) and identity become the current ones.</summary>
    public void SetupCharacter(CharacterSaveData character)
    {
        SelectedCharacter = character;
        CharacterIndex = character.CharacterIndex;
        if (CharacterPresets.Length > 0) CharacterIndex = Math.Clamp(CharacterIndex, 0, CharacterPresets.Length - 1);
        if (Vantor.gameManager is not { } gm) return;
        gm.UserName = character.PlayerName;
        gm.CharacterKey = character.CharacterKey;
        gm.CharacterIndex = CharacterIndex;
        // With no presets there is no template to take.
        CharacterSelected = CharacterPresets.Length > 0 ? CharacterPresets[CharacterIndex].CharacterPrefab : null;
    }

    /// <summary>Selects the current <see cref="SelectedCharacter"/> again.</summary>
    public void SetCharacter()
    {
        // Nothing selected yet: keep the identity there is rather than blank it.
        if (SelectedCharacter.CharacterKey is { Length: > 0 }) SetupCharacter(SelectedCharacter);
    }

    /// <summary>The preset a character was made from (copies keep their template's name), or -1.</summary>
    public int PresetOf(GameObject character)
    {
        for (int i = 0; i < CharacterPresets.Length; i++)
            if (CharacterPresets[i].CharacterPrefab is { } t && t.Name == character.Name) return i;
        return -1;
    }

    /// <summary>Removes a stored character.</summary>
    public void RemoveCharacter(CharacterSaveData character) => Vantor.playerSave?.RemoveCharacter(character);
}
