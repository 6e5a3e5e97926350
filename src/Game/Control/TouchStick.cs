using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Events;

namespace Game.Control;

/// <summary>
/// An on-screen stick, as two virtual axes. As a stick it reports how far the finger is from where it pressed,
/// -1..1 on each axis at <see cref="Radius"/> pixels, and springs back to 0 when let go; as a look pad
/// (<see cref="IsPad"/>) it reports the finger's movement in pixels this frame.
/// </summary>
public sealed class TouchStick : UiBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The virtual axis for sideways movement.</summary>
    public string HorizontalAxis = "Horizontal";
    /// <summary>The virtual axis for forward movement.</summary>
    public string VerticalAxis = "Vertical";
    /// <summary>Finger distance in screen pixels that gives a full deflection.</summary>
    public float Radius = 70f;
    /// <summary>Reports movement per frame instead of the deflection.</summary>
    public bool IsPad;
    /// <summary>The knob drawn under the finger (optional).</summary>
    public RectTransform? Knob;

    private Vector2 value, moved;
    private bool held, written;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        value = Vector2.Zero;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsPad) moved += eventData.Delta;
        else value = Deflection(eventData.Position - eventData.PressPosition, Radius);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        held = false;
        value = Vector2.Zero;
    }

    /// <summary>An offset in pixels as a deflection: -1..1 on each axis, at most 1 long.</summary>
    public static Vector2 Deflection(Vector2 offset, float radius)
    {
        if (radius <= 0f) return Vector2.Zero;
        var d = offset / radius;
        return d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var v = IsPad ? moved : held ? value : Vector2.Zero;
        moved = Vector2.Zero;
        if (Knob.Exists()) Knob.AnchoredPosition = IsPad ? Vector2.Zero : v * Radius;
        // The stick writes its axes only while it is deflected; let go, the keyboard and pads steer them again.
        if (v == Vector2.Zero)
        {
            Release();
            return;
        }
        written = true;
        World.Input.SetVirtualAxis(HorizontalAxis, v.X);
        World.Input.SetVirtualAxis(VerticalAxis, v.Y);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!written) return;
        written = false;
        World.Input.ClearVirtualAxis(HorizontalAxis);
        World.Input.ClearVirtualAxis(VerticalAxis);
    }
}
