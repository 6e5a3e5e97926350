/*
 * Holds the figures of the two cars and makes their templates when first asked for. Each getter
 * looks in the current World's Made, builds what is missing and returns the stored object from
 * then on. The car getters pass a new spec and the shared skid mark to CarAssembly.Build, which
 * turns them into a template. A World must therefore be current before a template is read.
 */
using System.Numerics;
using Content.Models;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Vehicles;

namespace Content.Vehicles;

/// <summary>
/// The cars, made once per World: a two-seat pickup with rear-wheel drive and a four-seat off-roader with
/// all-wheel drive. The network (and the console's spawn) knows each by its template name.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>The pickup's template name.</summary>
    public const string PickupName = "Pickup";

    /// <summary>The off-roader's template name.</summary>
    public const string OffRoaderName = "OffRoader";

    private static readonly Color tyre = new(0.09f, 0.09f, 0.1f), rim = new(0.62f, 0.62f, 0.6f), burntRim = new(0.25f, 0.2f, 0.17f);

    /// <summary>
    /// One per World, with its fields null until the matching getter fills them. A template kept
    /// here belongs to that World and should not be carried into another.
    /// </summary>
    private sealed class Made
    {
        public GameObject? Pickup, OffRoader, SkidMark;
    }

    /// <summary>
    /// Looked up at each call and not kept in a static, so a change of World.Current leads to that
    /// World's own templates.
    /// </summary>
    private static Made Of() => World.Current.State<Made>();

    /// <summary>The pickup.</summary>
    public static GameObject Pickup => Of().Pickup ??= CarAssembly.Build(PickupSpec(), SkidMark);

    /// <summary>The off-roader.</summary>
    public static GameObject OffRoader => Of().OffRoader ??= CarAssembly.Build(OffRoaderSpec(), SkidMark);

    /// <summary>Every car template.</summary>
    public static GameObject[] All => [Pickup, OffRoader];

    /// <summary>One dark patch of rubber on the ground, laid by a skidding tyre.</summary>
    public static GameObject SkidMark => Of().SkidMark ??= MakeSkidMark();

    /// <summary>
    /// Built once and shared: both cars hand this same template to all four of their wheels, so a
    /// change to its mesh or material shows under each.
    /// </summary>
    private static GameObject MakeSkidMark()
    {
        var t = GameObject.CreateTemplate("Skid Mark");
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(0.26f, 0.34f, 1, 1, "skid mark");
        r.Material = new Material(new Color(0.1f, 0.09f, 0.08f), Shading.Flat) { Name = "skid mark" };
        return t;
    }

    /// <summary>
    /// The wheel's mesh and WheelRadius both say 0.4 and must change together, or the tyre would
    /// float or sink. The mounts come out at 0.4 + 0.25 / 2 = 0.525 above the ground. The solids
    /// meet at 1.1: the lower box spans 0.44 to 1.1 and the upper one 1.1 to 1.9. From these the
    /// crash zone gets a height of 0.56 to 1.9.
    /// </summary>
    private static CarSpec PickupSpec() => new()
    {
        Name = PickupName,
        VehicleName = "Pickup",
        Body = PickupModel.Body(CarPaint.Of(new Color(0.66f, 0.2f, 0.13f))),
        Lamps = PickupModel.Lamps(CarPaint.Of(Color.White)),
        Wreck = PickupModel.Body(CarPaint.Burnt),
        Wheel = CarParts.Wheel(0.4f, 0.3f, tyre, rim),
        Solids = [(new Vector3(0f, 0.77f, 0f), new Vector3(1.84f, 0.66f, 4.9f)), (new Vector3(0f, 1.5f, -0.08f), new Vector3(1.76f, 0.8f, 1.1f))],
        Mass = 1500f,
        CentreOfMass = new Vector3(0f, 0.55f, 0.1f),
        HitPoints = 400,
        Drive = MortorType.Rear,
        Gears = [10f, 8.5f, 7f, 6f],
        EngineTorque = 8500f,
        SteerAngle = 30f,
        WheelRadius = 0.4f,
        SuspensionDistance = 0.25f,
        Spring = 35000f,
        Damper = 4500f,
        TrackHalf = 0.8f,
        FrontAxle = 1.55f,
        RearAxle = -1.6f,
        ClashDamage = 18,
        Seats = [(new Vector3(-0.4f, 0f, -0.15f), true, new Vector3(-1.5f, 0f, 0f)), (new Vector3(0.4f, 0f, -0.15f), false, new Vector3(1.5f, 0f, 0f))],
    };

    /// <summary>
    /// The road wheels use 0.46 in both the mesh and WheelRadius; the 0.42 wheel is a separate mesh
    /// that goes into the body. The solids meet at 1.3, the lower from 0.6 and the upper up to
    /// 2.14. The order of the seats sets their IDs, S1 to S4, with the driver first. Each exit lies
    /// 1.6 to the side, clear of the body's half width of 0.98, so a wider body needs the exits
    /// moved too.
    /// </summary>
    private static CarSpec OffRoaderSpec() => new()
    {
        Name = OffRoaderName,
        VehicleName = "Off-roader",
        Body = OffRoaderModel.Body(CarPaint.Of(new Color(0.74f, 0.64f, 0.42f)), CarParts.Wheel(0.42f, 0.28f, tyre, rim)),
        Lamps = OffRoaderModel.Lamps(CarPaint.Of(Color.White)),
        Wreck = OffRoaderModel.Body(CarPaint.Burnt, CarParts.Wheel(0.42f, 0.28f, CarPaint.Burnt.Trim, burntRim)),
        Wheel = CarParts.Wheel(0.46f, 0.34f, tyre, rim),
        Solids = [(new Vector3(0f, 0.95f, 0f), new Vector3(1.96f, 0.7f, 4.5f)), (new Vector3(0f, 1.72f, -0.84f), new Vector3(1.88f, 0.84f, 2.8f))],
        Mass = 1900f,
        CentreOfMass = new Vector3(0f, 0.72f, 0f),
        HitPoints = 500,
        Drive = MortorType.FourWheel,
        Gears = [11f, 9f, 7.5f, 6.5f],
        EngineTorque = 8500f,
        SteerAngle = 32f,
        WheelRadius = 0.46f,
        SuspensionDistance = 0.35f,
        Spring = 42000f,
        Damper = 5200f,
        TrackHalf = 0.84f,
        FrontAxle = 1.4f,
        RearAxle = -1.4f,
        ClashDamage = 18,
        Seats =
        [
            (new Vector3(-0.42f, 0.17f, -0.1f), true, new Vector3(-1.6f, 0f, -0.1f)),
            (new Vector3(0.42f, 0.17f, -0.1f), false, new Vector3(1.6f, 0f, -0.1f)),
            (new Vector3(-0.42f, 0.17f, -1.2f), false, new Vector3(-1.6f, 0f, -1.2f)),
            (new Vector3(0.42f, 0.17f, -1.2f), false, new Vector3(1.6f, 0f, -1.2f)),
        ],
    };
}
