using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Demos;

/// <summary>Puts bullet marks on the ground at start (demo and test scenes).</summary>
public sealed class HitMarks : Behaviour
{
    public Vector3[] Points = [];
    public float Size = 0.35f;

    protected override void Start()
    {
        foreach (var p in Points) Decals.Place(p, Vectors.Up, Size, new Color(0.1f, 0.08f, 0.06f, 0.9f), lifetime: 3600f);
    }
}
