using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>Gives the keyboard and gamepad a control to start from when a panel or box opens.</summary>
public static class MenuFocus
{
    /// <summary>Selects the first control the navigator can reach under <paramref name="root"/>.</summary>
    public static void Select(GameObject root)
    {
        var controls = MenuNavigator.Controls(root);
        if (controls.Count > 0) UiSystem.For(World.Current).SetSelectedGameObject(controls[0].GameObject);
    }
}
