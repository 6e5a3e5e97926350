/*
 * Builds one scene that shows both UI styles side by side. Build assembles the retained part, a
 * window with list, form and item slots, whose behaviour hangs on event listeners and drag
 * handlers. Dragging is shared by two classes: ItemSlot changes the item's parent on a drop, and
 * DraggedItem reads that parent at the end of the drag to tell whether it was taken. Overlay
 * redraws its controls in OnGUI from its own fields and changes the window through a reference set
 * in Build.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Events;
using Engine.UI.Immediate;
using Engine.UI.Typesetting;
using Color = Engine.Mathematics.Color;

namespace Content.Demos;

/// <summary>
/// The user-interface demo ("ui-demo"): a window with a scroll list of 100 rows, a name field and a password
/// field with a log-in button, two item slots to drag an item between, and an immediate-mode overlay with a
/// click counter, a toggle, a slider and a text field.
/// </summary>
public static class UiDemo
{
    public const string Name = "ui-demo";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        UiSystem.For(World.Current);
        var canvas = Ui.Canvas("UI Demo", new Vector2(1280, 720));
        var backdrop = Ui.Image(canvas, "Backdrop", new Color(0.2f, 0.24f, 0.3f));
        backdrop.RectTransform.Stretch();
        // Otherwise the full-screen image would be a pointer target itself.
        backdrop.RaycastTarget = false;

        var window = Ui.Window(canvas, "Inventory <color=#FFAA33>demo</color>", new Vector2(720, 600));
        window.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(720, 600));
        // The overlay's alpha slider looks for this group on the window and does nothing without
        // it.
        window.GameObject.AddComponent<CanvasGroup>();
        var body = window.Body!;

        var list = Ui.ScrollList(body);
        list.RectTransform.AtTopLeft(0, 0, 330, 544);
        for (int i = 1; i <= 100; i++)
        {
            string text = i % 10 == 0
                ? $"Row {i} <color=#66CCFF>every tenth</color>"
                : i == 13 ? "Row 13 <color=red>unlucky</b>" : $"Row {i}";
            Ui.Row(list.Content!, text);
        }

        var form = Ui.Element("Form", body.Transform).AtTopLeft(350, 0, 350, 544);
        Ui.Label(form, "Name", 16).RectTransform.AtTopLeft(0, 0, 350, 24);
        var name = Ui.InputField(form, "Your name");
        name.RectTransform.AtTopLeft(0, 26, 350, 34);
        Ui.Label(form, "Password", 16).RectTransform.AtTopLeft(0, 70, 350, 24);
        var password = Ui.InputField(form, "Password", password: true);
        password.RectTransform.AtTopLeft(0, 96, 350, 34);
        var status = Ui.Label(form, "Type a name and press Log in.", 16);
        status.RectTransform.AtTopLeft(0, 186, 350, 48);
        var login = Ui.Button(form, "Log in", () =>
        {
            // Only the length of the password is shown: the demo never echoes it.
            status.Value = name.Text.Length == 0
                ? "<color=orange>A name is needed.</color>"
                : $"Welcome, {name.Text} ({password.Text.Length.ToString(CultureInfo.InvariantCulture)} character password)";
        });
        login.RectTransform.AtTopLeft(0, 140, 160, 36);
        // Submitting the password field runs the button's own listeners, so both ways of logging
        // in share the name check above.
        password.OnSubmit.AddListener(_ => login.OnClick.Invoke());

        Ui.Label(form, "Drag the item between the slots:", 16).RectTransform.AtTopLeft(0, 250, 350, 24);
        var left = Slot(form, "Slot A", 0);
        var right = Slot(form, "Slot B", 130);
        var item = Ui.Image(left, "Apple", new Color(0.85f, 0.25f, 0.2f));
        item.RectTransform.Stretch(8, 8, 8, 8);
        Ui.Label(item, "Apple", 16, TextAnchor.MiddleCenter).RectTransform.Stretch();
        item.GameObject.AddComponent<DraggedItem>();
        var dropInfo = Ui.Label(form, "", 14);
        dropInfo.RectTransform.AtTopLeft(0, 400, 350, 24);
        // Set here because the label is created after the slots; both slots report into the same
        // one.
        left.GameObject.GetComponent<ItemSlot>()!.Info = dropInfo;
        right.GameObject.GetComponent<ItemSlot>()!.Info = dropInfo;

        // On an object of its own, not inside the window, so the toggle that hides the window
        // stays on screen to bring it back.
        var overlay = new GameObject("IMGUI Overlay").AddComponent<Overlay>();
        overlay.Window = window;
    }

    private static Image Slot(RectTransform parent, string name, float x)
    {
        var slot = Ui.Image(parent, name, new Color(0.08f, 0.09f, 0.1f));
        slot.RectTransform.AtTopLeft(x, 280, 110, 110);
        slot.GameObject.AddComponent<ItemSlot>();
        return slot;
    }

    /// <summary>A slot that takes an item dropped on it (and lights up while one is dragged over it).</summary>
    private sealed class ItemSlot : UiBehaviour, IDropHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public Text? Info;

        public void OnDrop(PointerEventData eventData)
        {
            // Anything dragged without a DraggedItem is ignored. Otherwise the item becomes this
            // slot's child, keeping its local instead of its world placement. OnEndDrag must run
            // after this, as it takes a changed parent to mean the drop succeeded.
            if (eventData.PointerDrag?.GetComponent<DraggedItem>() is not { } item) return;
            item.Transform.SetParent(Transform, false);
            if (Info is not null) Info.Value = $"{item.Name} dropped on {Name}";
        }

        public void OnPointerEnter(PointerEventData eventData)
        {
            // Lights up only during a drag; plain hovering leaves the slot dark.
            if (eventData.Dragging) GetComponent<Image>()!.Color = new Color(0.2f, 0.35f, 0.25f);
        }

        public void OnPointerExit(PointerEventData eventData) => GetComponent<Image>()!.Color = new Color(0.08f, 0.09f, 0.1f);
    }

    /// <summary>An item that follows the pointer while dragged, then settles in the slot it was dropped on (or
    /// goes back to where it came from).</summary>
    private sealed class DraggedItem : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private Transform? home;
        private Vector2 start;

        public void OnBeginDrag(PointerEventData eventData)
        {
            home = Transform.Parent;
            start = RectTransform.AnchoredPosition;
            // Seen through while dragged, so the slot under the pointer gets the drop.
            (GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).BlocksRaycasts = false;
            Transform.SetAsLastSibling();
        }

        public void OnDrag(PointerEventData eventData)
        {
            // The pointer moves in screen pixels, the anchored position in the parent's units. At
            // a scale of 2, a 10 pixel move shifts the item by 5, which keeps it under the
            // pointer.
            var scale = RectTransform.ParentRect?.LossyScale2D ?? Vector2.One;
            RectTransform.AnchoredPosition += eventData.Delta / scale;
        }

        public void OnEndDrag(PointerEventData eventData)
        {
            GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
            // An unchanged parent means no other slot took the item, so it returns to its starting
            // position, which would mean nothing under a new parent. Either way the stretch
            // restores the 8 unit margin that Build gave it.
            if (Transform.Parent == home) RectTransform.AnchoredPosition = start;
            RectTransform.Stretch(8, 8, 8, 8);
        }
    }

    /// <summary>The immediate-mode part of the demo: a box in the top-right corner.</summary>
    private sealed class Overlay : Behaviour
    {
        public Window? Window;
        private int clicks;
        private bool showWindow = true;
        private float alpha = 1f;
        private string note = "";
        private float fps;
        private string fpsText = "";
        private string clicksText = "Clicked 0 times";

        protected override void Update()
        {
            float dt = Time.UnscaledDeltaTime;
            // Takes the first sample whole, then moves 5% of the way to each new one: from 60, a
            // frame at 100 FPS gives 62. A zero dt is skipped, as it can't be divided by.
            if (dt > 0f) fps = fps <= 0f ? 1f / dt : fps + (1f / dt - fps) * 0.05f;
            // Rebuilt once in 30 frames, so the number stays readable and no string is made in the
            // frames between.
            if (Time.FrameCount % 30 == 0) fpsText = $"FPS: {fps.ToString("0", CultureInfo.InvariantCulture)}";
        }

        /// <summary>
        /// Each control call both draws and returns the control's new state, so whatever must
        /// outlast the call is kept in the fields and passed back in next time.
        /// </summary>
        protected override void OnGUI()
        {
            float w = Engine.Platform.Screen.Width;
            // Anchored to the right edge: at a width of 1280 the box runs from 940 to 1260,
            // leaving a margin of 20.
            var area = new Rect(w - 340, 20, 320, 250);
            GUI.Box(area, "IMGUI overlay");
            GUI.Label(new Rect(area.X + 12, area.Y + 30, 296, 22), fpsText);
            if (GUI.Button(new Rect(area.X + 12, area.Y + 56, 296, 32), clicksText))
            {
                clicks++;
                clicksText = $"Clicked {clicks.ToString(CultureInfo.InvariantCulture)} times";
            }
            bool show = GUI.Toggle(new Rect(area.X + 12, area.Y + 96, 296, 24), showWindow, "Show the window");
            // Compares first, so the window is switched only when the toggle changes and not on
            // each call.
            if (show != showWindow)
            {
                showWindow = show;
                Window?.GameObject.SetActive(show);
            }
            GUI.Label(new Rect(area.X + 12, area.Y + 126, 120, 22), "Window alpha");
            // The lower bound of 0.2 keeps the window faintly visible at the slider's end.
            float a = GUI.HorizontalSlider(new Rect(area.X + 130, area.Y + 130, 178, 16), alpha, 0.2f, 1f);
            if (a != alpha)
            {
                alpha = a;
                if (Window?.GetComponent<CanvasGroup>() is { } group) group.Alpha = a;
            }
            GUI.SetNextControlName("note");
            // The result must be stored back, or the typed text would be lost on the next call.
            note = GUI.TextField(new Rect(area.X + 12, area.Y + 156, 296, 28), note, 40);
            GUI.Label(new Rect(area.X + 12, area.Y + 190, 296, 44), note.Length == 0 ? "Type a note above." : note);
        }
    }
}
