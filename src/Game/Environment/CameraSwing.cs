using System.Numerics;
using Engine.Core;

namespace Game.Environment;

/// <summary>Kept for scenes that carry it: it holds a swing speed and does nothing with it.</summary>
public sealed class CameraSwing : Behaviour
{
    /// <summary>A swing speed nothing reads.</summary>
    public Vector3 Speed = new(0f, 0.01f, 0f);
}
