using System.Numerics;
using Engine.Core;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// A bar whose handle shows which part of a longer content is in view (<see cref="Size"/>) and where
/// (<see cref="Value"/>, 0..1; bottom-to-top bars read 1 at the top). Pressing the track moves the handle there;
/// dragging moves it with the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IUiUpdate
{
    [Setting] private float value;
    [Setting] private float size = 0.2f;
    private float grabOffset;

    /// <summary>The handle rectangle (a child of the track).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The direction the value grows in.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    /// <summary>Run with the new value whenever the user moves it.</summary>
    public UiEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>Position of the handle, 0..1.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Length of the handle as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set => size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Sets the value without notifying (the scroll area following its content).</summary>
    public void SetValueWithoutNotify(float v) => value = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        float at = Along(eventData.Position);
        float start = value * (1f - size);
        // Pressing on the handle keeps the grab point; pressing the track centres the handle under the pointer.
        grabOffset = at >= start && at <= start + size ? at - start : size / 2f;
        SetFrom(at);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFrom(Along(eventData.Position));
    }

    private void SetFrom(float at)
    {
        float free = 1f - size;
        Value = free <= 0f ? 0f : (at - grabOffset) / free;
    }

    private float Along(Vector2 screen)
    {
        var local = RectTransform.ScreenToLocal(screen);
        var r = RectTransform.Rect;
        float t = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
        return Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
    }

    void IUiUpdate.UiUpdate()
    {
        if (HandleRect is null) return;
        float start = value * (1f - size);
        Slider.PlaceAlong(HandleRect, null, Direction, start, start + size);
    }
}
