/*
 * Fills the list at start with one template copy per preset, each click bound to that row's own
 * Select.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>The level list of the main menu, from the level manager's presets.</summary>
public sealed class GUILevelPresetsLoader : Behaviour
{
    public RectTransform? LevelPrefab;
    public RectTransform? Canvas;

    /// <inheritdoc />
    protected override void Start() => DrawGameLobby();

    /// <summary>One row per level.</summary>
    public void DrawGameLobby()
    {
        if (!Canvas.Exists() || !LevelPrefab.Exists() || Vantor.levelManager is not { } levels) return;
        ListRows.Clear(Canvas, LevelPrefab);
        float h = LevelPrefab.SizeDelta.Y;
        // With h = 40, row 2 sits at y = -90 and three rows need a height of 135.
        for (int i = 0; i < levels.LevelPresets.Length; i++)
            if (ListRows.Add<GUILevelPresetSelector>(LevelPrefab, Canvas, new(5, -i * (h + 5))) is { } row)
            {
                // Level must be set before Show, which returns early while it is null.
                row.Level = levels.LevelPresets[i];
                ListRows.OnClick(row.GameObject, null, row.Select);
                row.Show();
            }
        ListRows.SetHeight(Canvas, (h + 5) * levels.LevelPresets.Length);
    }
}
