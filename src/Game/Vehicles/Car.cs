using System.Numerics;
using Engine.Core;

namespace Game.Vehicles;

#pragma warning disable IDE1006 // the game's established lower-case member names (car, inputTemp, ...) are kept

/// <summary>A vehicle on wheels: the driver's commands become the input of its <see cref="CarControl"/>, which the
/// server's wheel physics turns into motion.</summary>
public partial class Car : Vehicle
{
    /// <summary>Drive input older than this is dropped: a driver whose commands stopped coming no longer steers.</summary>
    public const float InputLifetime = 1f;

    /// <summary>The wheel model on the same object (found at start).</summary>
    [RuntimeState] public CarControl? car;

    /// <summary>The last drive input received (x steers, y is the throttle).</summary>
    [RuntimeState] public Vector2 inputTemp;

    /// <summary>The last brake input received.</summary>
    [RuntimeState] public bool brakeTemp;

    private float inputTimeTemp;

    protected override void Start()
    {
        base.Start();
        car = GetComponent<CarControl>();
    }

    /// <summary>The driver's input of this frame.</summary>
    public override void Drive(Vector2 input, bool brake)
    {
        driving(new Vector3(input.X, input.Y, 0f), brake);
        base.Drive(input, brake);
    }

    /// <summary>Keeps the input for the wheels; no steering, no throttle and no brake stops feeding them, and
    /// the car coasts.</summary>
    public void driving(Vector3 input, bool brake)
    {
        inputTemp = new Vector2(input.X, input.Y);
        brakeTemp = brake;
        incontrol = input.X != 0f || input.Y != 0f || brake;
        inputTimeTemp = Time.Now;
    }

    protected override void Update()
    {
        if (Authority && car.Exists())
        {
            if (incontrol && Time.Now > inputTimeTemp + InputLifetime) incontrol = false;
            // Fed again every frame: the wheel model clears its input after each use.
            if (incontrol)
            {
                car.inputAxis = inputTemp;
                car.inputBrake = brakeTemp;
            }
            // The engine runs while someone is at the wheel; a parked car, or one with only passengers, holds
            // its brakes.
            car.IsEngineStarted = Driver is not null;
        }
        UpdateFunction();
        UpdateDriver();
    }
}
