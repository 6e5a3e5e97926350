/*
 * Start sets eight dots evenly on a circle as wide as the element, and Update fades each by how
 * far it trails the lit one. Unscaled time keeps the ring turning while the game's time is
 * stopped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;

namespace Content.UI;

/// <summary>A ring of dots, one lit after the other: something is on its way.</summary>
public sealed class Spinner : Behaviour
{
    private const int Dots = 8;
    private readonly List<Image> dots = new();

    /// <inheritdoc />
    protected override void Start()
    {
        var rt = GetComponent<RectTransform>()!;
        float r = rt.SizeDelta.X / 2f;
        for (int i = 0; i < Dots; i++)
        {
            // Sine for x and cosine for y put dot 0 at the top and run clockwise.
            float a = i * MathF.Tau / Dots;
            var dot = Ui.Image(rt, "Dot", Color.White);
            dot.RaycastTarget = false;
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r), new Vector2(7, 7));
            dots.Add(dot);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        int lit = (int)(Time.UnscaledTime * 10f) % Dots;
        for (int i = 0; i < dots.Count; i++)
        {
            // Adding Dots keeps the remainder from going negative: with dot 1 lit, dot 3 is 6
            // behind and gets an alpha of 0.25.
            int behind = (lit - i + Dots) % Dots;
            dots[i].Color = new Color(1f, 0.82f, 0.4f, 1f - behind / (float)Dots);
        }
    }
}
