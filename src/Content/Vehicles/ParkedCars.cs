using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Content.Vehicles;

/// <summary>Cars standing in a level when it starts: copies of the car templates placed in the scene, so every
/// peer has them and the network pairs them up by their order in the scene.</summary>
public static class ParkedCars
{
    /// <summary>How far above the ground a car is put down: it settles onto its springs.</summary>
    public const float Lift = 0.05f;

    /// <summary>Parks a copy of <paramref name="template"/> at (x, z) facing <paramref name="heading"/> degrees.</summary>
    public static GameObject Park(GameObject template, float x, float z, float heading, Func<float, float, float> height)
        => EngineObject.Instantiate(template, new Vector3(x, height(x, z) + Lift, z), Rotations.Euler(0f, heading, 0f));
}
