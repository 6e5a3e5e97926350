using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Characters;
using Game.Core;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The in-game heads-up display and its panels ("Inventory", "InGameMenu", "Scoreboard", "Craft",
/// "InventoryTrade", "Shop", "Afterdead"): while the local character lives it shows its health, food, water, money
/// and kills on bars, the ammunition text, the frame rate, a red flash in the frame after a hit and a label over
/// what the player looks at; it maps the inventory, menu and scoreboard keys to panels and decides the pointer lock.
/// </summary>
public sealed partial class PlayerHUDCanvas : PanelsManager
{
    /// <summary>The names of the HUD's panels, which code opens by name.</summary>
    public static readonly string[] PanelNames = ["Inventory", "InGameMenu", "Scoreboard", "Craft", "InventoryTrade", "Shop", "Afterdead", "Settings", "Keys"];

    /// <summary>Survival component of the local character, looked up lazily.</summary>
    [RuntimeState] public CharacterLiving? living;
    /// <summary>Root of the bars and texts; shown only while the local character lives.</summary>
    public RectTransform? Canvas;
    /// <summary>The bars (each optional).</summary>
    public ValueBar? HPbar, FoodBar, WaterBar, MoneyBar, KilledBar;
    /// <summary>Ammunition text of the item in hand.</summary>
    public Text? AmmoText;
    /// <summary>Icon that follows the pointer while an item is dragged.</summary>
    public Image? ImageDrag;
    /// <summary>Frame-rate counter.</summary>
    public Text? FPSText;
    /// <summary>Full-screen damage overlay.</summary>
    public Image? ImageBlood;
    /// <summary>The information label.</summary>
    public Text? Info;
    /// <summary>The label is to be shown.</summary>
    [RuntimeState] public bool isShowinfo;
    /// <summary>Time of the last <see cref="ShowInfo"/>.</summary>
    [RuntimeState] public float timeInfo;
    /// <summary>Not used.</summary>
    public float count;
    /// <summary>Period of the frame-rate counter, seconds of game time.</summary>
    public float frequency = 1f;

    private static readonly Color blood = new(1f, 0f, 0f, 0.8f);

    /// <summary>The HUD starts with every panel closed: its first panel is closed, not opened.</summary>
    protected override void Awake()
    {
        if (Pages.Length > 0 && Pages[0].Exists()) ClosePanel(Pages[0]!);
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(FrameRate());

    // Frames over real seconds, once per period of game time (so a paused game shows its last rate).
    private IEnumerator FrameRate()
    {
        var wait = new WaitForSeconds(frequency);
        while (true)
        {
            int frames = Time.FrameCount;
            float real = Time.RealtimeSinceStartup;
            yield return wait;
            float elapsed = Time.RealtimeSinceStartup - real;
            if (FPSText.Exists() && elapsed > 0f)
                FPSText.Value = "FPS: " + MathF.Round((Time.FrameCount - frames) / elapsed).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Vantor.playerManager is not { } pm || !Canvas.Exists()) return;
        var character = pm.PlayingCharacter;
        if (!character.Exists() || !character.IsAlive)
        {
            living = null;
            Canvas.GameObject.SetActive(false);
        }
        else
        {
            if (ImageBlood.Exists())
            {
                ImageBlood.Color = Color.Clear;
                if (Vantor.damaged)
                {
                    ImageBlood.Enabled = true;
                    ImageBlood.Color = blood;
                }
            }
            Vantor.damaged = false;
            Canvas.GameObject.SetActive(true);
            KeyboardHandling();
            ShowBars(character);
            if (AmmoText.Exists()) AmmoText.Value = character.inventory?.FPSEquipment?.Info ?? "";
            living ??= character.GetComponent<CharacterLiving>();
        }
        if (Info.Exists())
        {
            Info.GameObject.SetActive(isShowinfo);
            if (Time.Now > timeInfo + 0.1f) isShowinfo = false;
        }
    }

    private void ShowBars(CharacterSystem character)
    {
        Fill(KilledBar, Vantor.MyKilled, Vantor.MyKilled);
        Fill(MoneyBar, Vantor.MyMoney, Vantor.MyMoney);
        Fill(HPbar, character.HP, character.HPmax);
        if (!living.Exists()) return;
        Fill(FoodBar, living.Hungry, living.HungryMax);
        Fill(WaterBar, living.Water, living.WaterMax);
    }

    private static void Fill(ValueBar? bar, float value, float max)
    {
        if (!bar.Exists()) return;
        bar.Value = value;
        bar.ValueMax = max;
    }
}
