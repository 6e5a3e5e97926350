/*
 * Redraws the whole panel on each OnGUI call, keeping the text and slider value in fields, since
 * each control returns its new value and needs it passed back the next time.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI.Immediate;

namespace Bench.UI;

/// <summary>An immediate-mode panel for the benchmark: a box, 20 labels, 10 buttons, a text field and a slider.</summary>
internal sealed class GuiOverlay : Behaviour
{
    /// <summary>
    /// Built once, so that formatting strings does not count towards the allocations measured per
    /// frame.
    /// </summary>
    private static readonly string[] labels = Enumerable.Range(0, 20).Select(i => $"Label {i} <color=#FFAA00>{i * 3}</color>").ToArray();
    private string note = "note";
    private float value = 0.5f;
    public int Clicks;

    protected internal override void OnGUI()
    {
        GUI.Box(new Rect(20, 20, 300, 700), "Overlay");
        for (int i = 0; i < labels.Length; i++) GUI.Label(new Rect(30, 50 + i * 22, 280, 22), labels[i]);
        for (int i = 0; i < 10; i++)
            if (GUI.Button(new Rect(30, 500 + i * 16, 280, 14), "Button")) Clicks++;
        note = GUI.TextField(new Rect(30, 670, 280, 22), note);
        value = GUI.HorizontalSlider(new Rect(30, 696, 280, 16), value, 0f, 1f);
    }
}
