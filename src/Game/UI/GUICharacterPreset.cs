using Engine.Core;
using Engine.UI;
using Engine.UI.Events;
using Game.Core;

namespace Game.UI;

/// <summary>One preset to create a character from: choosing it opens the name panel; hovering (or selecting with
/// the keyboard or pad) shows its description.</summary>
public sealed class GUICharacterPreset : Behaviour, IPointerEnterHandler, ISelectHandler
{
    public RawImage? GUIImage;
    public new Text? Name;   // the row's text; the object's own name is GameObject.Name
    public string Description = "";
    [RuntimeState] public int Index;

    /// <summary>Creates from this preset.</summary>
    public void Select()
    {
        FindObjectOfType<MainMenuManager>()?.OpenPanelByName(MainMenuManager.NewCharacterPanel);
        Vantor.characterManager?.SelectCreateCharacter(Index);
    }

    /// <summary>Shows the description.</summary>
    public void Hover() => FindObjectOfType<GUICharacterPresetLoader>()?.Show(Description);

    public void OnPointerEnter(PointerEventData eventData) => Hover();

    public void OnSelect() => Hover();
}
