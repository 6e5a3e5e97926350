using System.Numerics;
using Content.Models;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Characters;

/// <summary>How one player preset looks: clothes, skin, hair (or a hat) and build, so players tell each other apart
/// at a glance.</summary>
/// <param name="Name">The preset's name, shown in the menus; also names its template.</param>
/// <param name="Description">Shown when the preset is hovered.</param>
/// <param name="Width">Shoulder and hip width against the standard build (1).</param>
/// <param name="Hat">True for a brimmed hat in the hair colour instead of hair.</param>
public sealed record PlayerLook(string Name, string Description, Color Shirt, Color Trousers, Color Skin, Color Hair, float Width, bool Hat)
{
    /// <summary>The presets every scene offers, in preset order (a stored character keeps its index).</summary>
    public static readonly PlayerLook[] All =
    [
        new("Survivor", "A drifter who knows the land. Green coat, brown hair.",
            new(0.25f, 0.4f, 0.3f), new(0.3f, 0.27f, 0.22f), LowPolyCharacter.HealthySkin, new(0.32f, 0.2f, 0.12f), 1f, false),
        new("Ranger", "Keeps to the hills. Orange jacket and a wide hat: easy to spot, hard to lose.",
            new(0.86f, 0.45f, 0.12f), new(0.22f, 0.25f, 0.2f), new(0.72f, 0.52f, 0.4f), new(0.35f, 0.26f, 0.16f), 1.05f, true),
        new("Medic", "Patches up what the night breaks. White shirt, blue trousers, fair hair.",
            new(0.9f, 0.9f, 0.88f), new(0.2f, 0.3f, 0.6f), new(0.93f, 0.78f, 0.68f), new(0.9f, 0.78f, 0.42f), 0.92f, false),
        new("Brute", "Broad and slow to fall. Red vest, black hair.",
            new(0.62f, 0.12f, 0.12f), new(0.18f, 0.18f, 0.2f), new(0.5f, 0.34f, 0.24f), new(0.08f, 0.07f, 0.07f), 1.22f, false),
    ];

    /// <summary>The name of this preset's character template ("PlayerCharacter" for the first).</summary>
    public string TemplateName => this == All[0] ? "PlayerCharacter" : "PlayerCharacter " + Name;

    /// <summary>Builds the body under <paramref name="parent"/>.</summary>
    public GameObject Build(string name, Transform? parent)
    {
        var body = LowPolyCharacter.Build(name, Shirt, Trousers, parent, Skin);
        body.Transform.LocalScale = new Vector3(Width, 1f, Width);
        var head = body.Transform.Find(LowPolyCharacter.Hips)?.Find(LowPolyCharacter.Spine)?.Find(LowPolyCharacter.UpperChest)?.Find(LowPolyCharacter.Head);
        if (head is null) return body;
        var hair = new Material(Hair) { Name = Name + " hair" };
        var cube = MeshFactory.Cube();
        if (Hat)
        {
            MeshRenderer.AddLimb(head, "Hat Brim", cube, hair, new Vector3(0, 0.25f, 0), null, new Vector3(0.42f, 0.03f, 0.42f));
            MeshRenderer.AddLimb(head, "Hat Crown", cube, hair, new Vector3(0, 0.32f, 0), null, new Vector3(0.24f, 0.12f, 0.24f));
        }
        else
        {
            MeshRenderer.AddLimb(head, "Hair", cube, hair, new Vector3(0, 0.25f, -0.01f), null, new Vector3(0.24f, 0.06f, 0.24f));
            MeshRenderer.AddLimb(head, "Hair Back", cube, hair, new Vector3(0, 0.16f, -0.11f), null, new Vector3(0.24f, 0.16f, 0.04f));
        }
        return body;
    }

    /// <summary>A small portrait for the menus: the head with its hair or hat over the shirt.</summary>
    public Texture Portrait()
    {
        const int n = 32;
        var px = new Color[n * n];
        var back = new Color(0.12f, 0.14f, 0.17f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int row = y;                                // pixel rows run from the top
                float cx = MathF.Abs(x - 15.5f) / Width;
                Color c = back;
                if (row >= 22 && cx < 12) c = Shirt;                            // shoulders
                else if (row >= 19 && row < 22 && cx < 3) c = Skin;             // neck
                else if (row >= 7 && row < 19 && MathF.Abs(x - 15.5f) < 6) c = Skin;   // face
                if (row >= 12 && row < 14 && (MathF.Abs(x - 12.5f) < 1 || MathF.Abs(x - 18.5f) < 1)) c = new Color(0.1f, 0.1f, 0.1f);
                if (Hat ? (row >= 5 && row < 7 && MathF.Abs(x - 15.5f) < 11) || (row >= 1 && row < 5 && MathF.Abs(x - 15.5f) < 6)
                        : row >= 4 && row < 9 && MathF.Abs(x - 15.5f) < 7) c = Hair;
                px[y * n + x] = c;
            }
        return Texture.FromColors(n, n, px, Name + " portrait");
    }
}
