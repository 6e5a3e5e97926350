using System.Numerics;
using Engine.Core;

namespace Game.Items;

/// <summary>The effect of a fuel can: the nearest car closer than <see cref="MinDistance"/> (by world position)
/// hears "ApplyFuel" with <see cref="FuelPlus"/>; then the effect is gone, car or not.</summary>
public class FuelApplying : Behaviour
{
    /// <summary>The tag the cars of a level carry.</summary>
    public const string CarTag = "Car";

    /// <summary>Fuel given.</summary>
    public float FuelPlus = 100f;
    /// <summary>Only a car nearer than this, metres, is fuelled.</summary>
    public float MinDistance = 2f;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Nearest() is { } car) car.SendMessage("ApplyFuel", FuelPlus, SendMessageOptions.DontRequireReceiver);
        Destroy(GameObject);
    }

    /// <summary>The nearest car strictly within <see cref="MinDistance"/> of this effect's world position (the
    /// first found on a tie), or none.</summary>
    public GameObject? Nearest()
    {
        var here = Transform.Position;
        GameObject? best = null;
        float nearest = MinDistance;
        foreach (var car in GameObject.FindGameObjectsWithTag(CarTag))
        {
            float d = Vector3.Distance(car.Transform.Position, here);
            if (d < nearest)
            {
                best = car;
                nearest = d;
            }
        }
        return best;
    }
}
