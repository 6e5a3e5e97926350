namespace Game.Vehicles;

/// <summary>Which wheels the engine drives.</summary>
public enum MortorType
{
    /// <summary>The rear wheels.</summary>
    Rear = 0,
    /// <summary>The front wheels.</summary>
    Front = 1,
    /// <summary>All four wheels.</summary>
    FourWheel = 2,
}
