using Engine.Core;

namespace Engine.UI;

/// <summary>Base of the user-interface components: gives them their object's <see cref="RectTransform"/>
/// (adding one when the object has none).</summary>
public abstract class UiBehaviour : Behaviour
{
    private RectTransform? rect;

    /// <summary>The object's rectangle.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rect is null || rect.IsDestroyed) rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    /// <summary>The user-interface system of this component's World.</summary>
    protected UiSystem Ui => UiSystem.For(World);
}
