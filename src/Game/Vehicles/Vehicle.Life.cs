using Engine.Physics;

namespace Game.Vehicles;

public partial class Vehicle
{
    /// <summary>A wrecked vehicle lets everyone out first (the body switch would otherwise hide and stop the
    /// passengers with it), then stops being solid: the wreck it leaves takes its place.</summary>
    public override void SetEnable(bool enable)
    {
        if (!enable) CleanAllSeats();
        foreach (var c in GetComponents<Collider>()) c.Enabled = enable;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = !enable || !Authority;
        SetEnableBase(enable);
    }

    /// <summary>The vehicle leaves the network here: passengers are let go before they could go with it.</summary>
    public override void OnDestroyed() => CleanAllSeats();

    public override void OnStopServer()
    {
        CleanAllSeats();
        base.OnStopServer();
    }
}
