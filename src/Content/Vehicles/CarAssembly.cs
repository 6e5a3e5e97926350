using System.Numerics;
using Content.Levels;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Vehicles;

namespace Content.Vehicles;

/// <summary>
/// Puts a car template together from its <see cref="CarSpec"/>: a networked rigid body on the ground layer with
/// box solids, four wheel colliders with their visible wheels, anti-roll bars, the engine and skid sounds, the
/// seats with their eyes and exits, the trigger that hurts what the car runs into, and a wreck it leaves behind.
/// </summary>
public static class CarAssembly
{
    /// <summary>Where a seated character's eyes are, from the feet point of its seat.</summary>
    public static readonly Vector3 SeatedEye = new(0f, 1.6f, -0.1f);

    /// <summary>Wheels stand on everything but the characters' capsules (a car pushes people, it does not climb them).</summary>
    public const int WheelLayers = ~(1 << 9);

    private static readonly Material paintMaterial = new(Color.White, Shading.Flat) { Name = "car" };
    private static readonly Material lampMaterial = new(Color.White, Shading.Unlit) { Name = "car lamps" };

    /// <summary>Builds the template (and its wreck) in the current World.</summary>
    public static GameObject Build(CarSpec spec, GameObject skidMark)
    {
        var library = AudioLibrary.Of(World.Current);
        var t = GameObject.CreateTemplate(spec.Name);
        t.Layer = LevelBuilder.GroundLayer;
        t.AddComponent<NetworkIdentity>();
        Solids(t, spec);
        var body = t.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
        body.AngularDrag = 0.3f;
        var engine = Sound(t, library.Load("Sounds/engine"), 0.55f);
        var skid = Sound(t, library.Load("Sounds/skid"), 0.7f);
        skid.Enabled = false;

        var car = t.AddComponent<Car>();
        car.VehicleName = spec.VehicleName;
        car.HPmax = spec.HitPoints;
        car.HP = spec.HitPoints;
        car.Audiosource = engine;
        car.DeadReplacement = Wreck(spec);

        var control = t.AddComponent<CarControl>();
        control.Type = spec.Drive;
        control.GearRatio = spec.Gears;
        control.EngineTorque = spec.EngineTorque;
        control.SteerAngle = spec.SteerAngle;
        control.skidAudio = skid;
        control.engineAudio = engine;
        control.COM = Child(t, "COM", spec.CentreOfMass);

        Model(t, spec.Body, spec.Lamps);
        var wheels = Wheels(t, spec, skidMark);
        (control.Wheel_FL, control.Wheel_FR, control.Wheel_RL, control.Wheel_RR) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        Bar(t, wheels[0], wheels[1], spec.AntiRoll);
        Bar(t, wheels[2], wheels[3], spec.AntiRoll);
        Seats(t, spec);
        Crash(t, spec, car, library.Load("Sounds/clash"));
        return t;
    }

    private static void Solids(GameObject t, CarSpec spec)
    {
        foreach (var (centre, size) in spec.Solids)
        {
            var box = t.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
        }
    }

    private static AudioSource Sound(GameObject t, AudioClip? clip, float volume)
    {
        var s = t.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.MinDistance = 4f;
        return s;
    }

    private static Transform Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static void Model(GameObject parent, Mesh bodyMesh, Mesh? lamps)
    {
        var model = Child(parent, "Model", Vector3.Zero);
        MeshRenderer.AddLimb(model, "Body", bodyMesh, paintMaterial, Vector3.Zero);
        if (lamps is not null) MeshRenderer.AddLimb(model, "Lamps", lamps, lampMaterial, Vector3.Zero);
    }

    // Front left, front right, rear left, rear right: each a collider on its mount and a visible wheel on top.
    private static WheelCollider[] Wheels(GameObject t, CarSpec spec, GameObject skidMark)
    {
        var wheels = new WheelCollider[4];
        string[] names = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -spec.TrackHalf : spec.TrackHalf;
            float z = i < 2 ? spec.FrontAxle : spec.RearAxle;
            // Mounted so that at rest, with the spring at half travel, the tyre stands on the ground.
            var mount = Child(t, "Wheel " + names[i], new Vector3(x, spec.WheelRadius + spec.SuspensionDistance * 0.5f, z));
            var wheel = mount.GameObject.AddComponent<WheelCollider>();
            wheel.Radius = spec.WheelRadius;
            wheel.Mass = 25f;
            wheel.SuspensionDistance = spec.SuspensionDistance;
            wheel.SuspensionSpring = new JointSpring(spec.Spring, spec.Damper, 0.5f);
            wheel.LayerMask = WheelLayers;
            wheels[i] = wheel;

            var shown = Child(t, "Wheel " + names[i] + " Model", new Vector3(x, spec.WheelRadius, z));
            var align = shown.GameObject.AddComponent<WheelAlignment>();
            align.CorrespondingCollider = wheel;
            align.SlipPrefab = skidMark;
            MeshRenderer.AddLimb(shown, "Tyre", spec.Wheel, paintMaterial, Vector3.Zero);
        }
        return wheels;
    }

    private static void Bar(GameObject t, WheelCollider left, WheelCollider right, float stiffness)
    {
        var bar = t.AddComponent<AntiRoll>();
        bar.WheelL = left;
        bar.WheelR = right;
        bar.antiRoll = stiffness;
    }

    private static void Seats(GameObject t, CarSpec spec)
    {
        for (int i = 0; i < spec.Seats.Length; i++)
        {
            var (feet, driver, exit) = spec.Seats[i];
            var place = Child(t, "Seat " + i, feet);
            var seat = place.GameObject.AddComponent<Seat>();
            seat.SeatID = "S" + (i + 1);
            seat.IsDriver = driver;
            seat.Eye = Child(place.GameObject, "Eye", SeatedEye);
            seat.Exit = Child(t, "Exit " + i, exit);
        }
    }

    // A little larger than the body and clear of the ground, so it meets what the car runs into first.
    private static void Crash(GameObject t, CarSpec spec, Car car, AudioClip? clash)
    {
        var (min, max) = Extent(spec);
        var zone = Child(t, "Crash", Vector3.Zero).GameObject;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, (min.Y + 0.12f + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f);
        box.Size = new Vector3(max.X - min.X + 0.3f, max.Y - min.Y - 0.12f, max.Z - min.Z + 0.3f);
        var damage = zone.AddComponent<CarDamage>();
        damage.Root = car;
        damage.ClashDamage = spec.ClashDamage;
        damage.ClashSound = clash;
    }

    private static (Vector3 Min, Vector3 Max) Extent(CarSpec spec)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var (centre, size) in spec.Solids)
        {
            min = Vector3.Min(min, centre - size * 0.5f);
            max = Vector3.Max(max, centre + size * 0.5f);
        }
        return (min, max);
    }

    // What is left after the fire: the burnt body on its belly, solid, pushed by the blow that wrecked it.
    private static GameObject Wreck(CarSpec spec)
    {
        var t = GameObject.CreateTemplate(spec.Name + " Wreck");
        t.Layer = LevelBuilder.GroundLayer;
        Solids(t, spec);
        t.AddComponent<Rigidbody>().Mass = spec.Mass;
        Model(t, spec.Wreck, null);
        return t;
    }
}
