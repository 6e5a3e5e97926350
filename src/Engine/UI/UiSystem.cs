using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Controls;
using Engine.UI.Events;
using Engine.UI.Immediate;

namespace Engine.UI;

/// <summary>
/// The user interface of a World, run in the GUI phase of each frame: the canvases are laid out and placed, the
/// pointer and keyboard are routed to the retained elements, the immediate-mode GUI callbacks run their passes
/// (one per input event, then layout and drawing), and everything is drawn through the renderer's 2D painter —
/// retained canvases by sorting order, the immediate-mode GUI on top. Headless Worlds run the same passes and
/// draw only when a painter is given (tests record, benchmarks count).
/// One per World: <see cref="For"/> adds it on first use (every canvas does).
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly UiTree tree = new();
    private readonly PointerRouter router;
    private readonly ImmediateGui gui;
    private GameObject? selected;

    /// <summary>A system with its router and immediate-mode GUI.</summary>
    public UiSystem()
    {
        router = new PointerRouter(this);
        gui = new ImmediateGui(this);
    }

    /// <summary>The World's user-interface system, added when there is none yet.</summary>
    public static UiSystem For(World world) => world.GetOrAddSystem(static _ => new UiSystem());

    /// <summary>The painter drawn with when set (tests, benchmarks); otherwise the window's, if any.</summary>
    public Painter2D? Painter { get; set; }

    /// <summary>The painter this frame draws with, or null (headless).</summary>
    public Painter2D? ActivePainter => Painter ?? World.GetSystem<RenderSystem>()?.Painter;

    /// <summary>The screen size in pixels: the painter's surface, or the application's screen size headless.</summary>
    public Vector2 ScreenSize => ActivePainter is { } p ? new Vector2(p.Width, p.Height)
        : new Vector2(World.Application.ScreenWidth, World.Application.ScreenHeight);

    /// <summary>The pointer state and routing settings.</summary>
    public PointerRouter Pointer => router;

    /// <summary>The immediate-mode GUI of this World.</summary>
    public ImmediateGui Immediate => gui;

    /// <summary>The selected element (the focused input field, the last pressed control), or null.</summary>
    public GameObject? SelectedGameObject => selected is { IsDestroyed: false, ActiveInHierarchy: true } ? selected : null;

    /// <summary>True while the pointer is over a retained element or an immediate-mode control (the game then
    /// leaves the click to the interface).</summary>
    public bool IsPointerOverUi => router.IsPointerOverElement || gui.IsPointerOverControl;

    /// <summary>True while keyboard text goes into a field (the game then leaves its own keys alone).</summary>
    public bool IsEditingText => FocusedField is not null || gui.IsEditingText;

    /// <summary>The retained input field that has the keyboard, or null.</summary>
    public InputField? FocusedField => SelectedGameObject?.GetComponent<InputField>() is { IsFocused: true } f ? f : null;

    internal static Vector2 ScreenSizeOf(World world) => world.GetSystem<UiSystem>()?.ScreenSize
        ?? new Vector2(world.Application.ScreenWidth, world.Application.ScreenHeight);

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Selects an element (null: none); the old one is told it was deselected, the new one selected.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        var old = SelectedGameObject;
        if (old == go) return;
        selected = go;
        if (old is not null) ExecuteEvents.Execute(old, router.Pointer, ExecuteEvents.Deselect);
        if (go is not null)
        {
            gui.DropKeyboard();
            ExecuteEvents.Execute(go, router.Pointer, ExecuteEvents.Select);
        }
    }

    public override void DrawGui()
    {
        var screen = ScreenSize;
        var input = World.Input;
        tree.Build(canvases, screen);
        router.Process(input, tree, screen);
        bool typed = FocusedField is { } field && field.ProcessKeyboard(input);
        if (FocusedField is { } focused && input.GetKeyDown(Input.KeyCode.Tab))
        {
            // Tab moves through the fields of the screen in drawing order (Shift+Tab backwards).
            bool back = input.GetKey(Input.KeyCode.LeftShift) || input.GetKey(Input.KeyCode.RightShift);
            if (tree.NextField(focused, back) is { } next)
            {
                SetSelectedGameObject(next.GameObject);
                typed = true;
            }
        }
        if (router.Dispatched || typed) tree.Build(canvases, screen);

        var painter = ActivePainter;
        gui.RunFrame(input, screen, World.Objects.HasGui);
        if (painter is null) return;
        tree.Draw(painter);
        gui.Replay(painter);
    }
}
