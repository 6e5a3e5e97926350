using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI;

/// <summary>Rows of the list windows: made from a row template under a container, one under the other.</summary>
public static class ListRows
{
    /// <summary>Removes every row under <paramref name="container"/> (the templates kept there stay).</summary>
    public static void Clear(RectTransform container, params RectTransform?[] templates)
    {
        foreach (var child in container.Transform.Children.ToArray())
        {
            bool isTemplate = false;
            foreach (var t in templates) isTemplate |= t is not null && t.GameObject == child.GameObject;
            if (!isTemplate) EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>A row copied from <paramref name="template"/> under <paramref name="container"/> at
    /// <paramref name="position"/>, with the template's scale; its component <typeparamref name="T"/>.</summary>
    public static T? Add<T>(RectTransform template, RectTransform container, Vector2 position) where T : class
    {
        var row = EngineObject.Instantiate(template.GameObject, container.Transform);
        var rt = row.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = position;
        rt.Transform.LocalScale = template.Transform.LocalScale;
        row.SetActive(true);
        return row.GetComponent<T>();
    }

    /// <summary>Makes the row's button (the one named <paramref name="buttonName"/>, or the row's own) run
    /// <paramref name="action"/> alone: a copied row must not keep listeners bound to its template.</summary>
    public static void OnClick(GameObject row, string? buttonName, Action action)
    {
        Button? button = null;
        foreach (var b in row.GetComponentsInChildren<Button>(true))
            if (buttonName is null ? b.GameObject == row : b.GameObject.Name == buttonName) button = b;
        if (button is null) return;
        button.OnClick = new UiEvent();
        button.OnClick.AddListener(action);
    }

    /// <summary>Sets a container's height, keeping its width.</summary>
    public static void SetHeight(RectTransform container, float height) => container.SizeDelta = new Vector2(container.SizeDelta.X, height);
}
