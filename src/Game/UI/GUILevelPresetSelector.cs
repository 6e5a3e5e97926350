using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>One level of the level list; choosing it makes it the level to start and goes back.</summary>
public sealed class GUILevelPresetSelector : Behaviour
{
    [RuntimeState] public LevelPreset? Level;
    public RawImage? Icon;
    public new Text? Name;   // the row's text; the object's own name is GameObject.Name
    public Text? Detail;

    /// <inheritdoc />
    protected override void Start() => Show();

    /// <summary>Puts the level's picture, name and detail in the row.</summary>
    public void Show()
    {
        if (Level is null) return;
        if (Icon.Exists() && Level.Icon is not null) Icon.Texture = Level.Icon;
        if (Name.Exists()) Name.Value = Level.LevelName;
        if (Detail.Exists()) Detail.Value = Level.Detail;
    }

    /// <summary>Chooses this level.</summary>
    public void Select()
    {
        if (Level is null || FindObjectOfType<MainMenuManager>() is not { } menu) return;
        menu.LevelSelected(Level.SceneName);
        menu.OpenPreviousPanel();
    }
}
