/*
 * Builds a physics playground in code and runs it with small behaviours nested in the same class.
 * Build lays out ground, crates, walls, capsule, car, follower and camera, then links them by
 * assigning public fields. KeyboardWalker decides between walking and driving: its Driving flag
 * tells ChaseCamera whom to follow, and it sets the Driven flag that lets CarDriver read the same
 * input axes. Movement and wheel forces are applied in FixedUpdate, while the camera and the tyre
 * meshes are placed in LateUpdate.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Demos;

/// <summary>
/// The physics demo (<c>--scene physics-demo</c>): crates falling onto the terrain and each other, a capsule
/// walked with the keyboard (W A S D, Space to jump), a car to drive (E gets in and out; W/S throttle and
/// reverse, A/D steer, Space brakes), and an agent that follows the capsule over the navigation mesh.
/// </summary>
public static class PhysicsDemo
{
    public const string Name = "physics-demo";

    public const string Caption = "Physics demo: W A S D walk or drive, Space jump or brake, E enter or leave the car";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        Landscape.Daylight(world, fogStart: 40f, fogEnd: 180f);
        var map = Landscape.Map(200f, 2f);
        Landscape.Terrain(map);
        var ground = new GameObject("Terrain Collider") { Layer = 8 };
        ground.Transform.Position = map.Origin;
        var heights = new float[map.SamplesX * map.SamplesZ];
        // Flattens the map row by row along x. With 5 samples per row, the sample at x = 3, z = 2
        // lands at 3 + 2 * 5 = 13.
        for (int z = 0; z < map.SamplesZ; z++)
        for (int x = 0; x < map.SamplesX; x++)
            heights[x + z * map.SamplesX] = map[x, z];
        ground.AddComponent<TerrainCollider>().HeightField = new HeightField(map.SamplesX, map.SamplesZ, map.CellSize, heights);

        var crateMaterial = new Material(new Color(0.62f, 0.45f, 0.26f), Shading.Flat) { Name = "crate" };
        var crateMesh = MeshFactory.Cube(1f);
        var dropper = new GameObject("Crate Dropper").AddComponent<CrateDropper>();
        // Six layers of four, with z shifted by i % 3 so that neighbours don't line up exactly.
        // Crate 23 is column 3 of layer 5: x = -2.7, y = 12, z = 8.6. CrateDropper repeats this
        // grid by list index, so change both together.
        for (int i = 0; i < 24; i++)
        {
            var crate = Solid($"Crate {i}", crateMesh, crateMaterial, new Vector3(-6f + (i % 4) * 1.1f, 4f + (i / 4) * 1.6f, 8f + (i % 3) * 0.3f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 20f;
            dropper.Crates.Add(crate.Transform);
        }
        for (int i = 0; i < 3; i++)
        {
            var wall = Solid($"Wall {i}", MeshFactory.Box(new Vector3(6f, 2f, 0.5f)), new Material(new Color(0.6f, 0.6f, 0.62f)) { Name = "wall" },
                new Vector3(8f + i * 7f, 1f, -6f + i * 4f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.5f);
        }

        var walker = Walker(new Vector3(0f, 0.1f, 0f));
        var car = Car(new Vector3(3f, 1.2f, 1.5f));
        walker.Car = car;
        Follower(new Vector3(-8f, 0f, -6f), walker.Transform);

        var camera = Landscape.Camera(new Vector3(0f, 6f, -10f), Vector3.Zero, 300f);
        var chase = camera.GameObject.AddComponent<ChaseCamera>();
        chase.Walker = walker;
        chase.Car = car;

        var caption = new GameObject("Caption").AddComponent<ScreenLabel>();
        caption.Text = Caption;
        caption.Position = new Vector2(24f, 24f);
        caption.Size = 22f;
        caption.Color = new Color(0.08f, 0.08f, 0.12f);
    }

    /// <summary>
    /// Makes an object that is only drawn; callers add a collider where one is needed. The position
    /// is in world space, so a parent must be placed before its parts are made.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    private static KeyboardWalker Walker(Vector3 feet)
    {
        var go = new GameObject("Player Capsule");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.35f;
        // Half the height, so the capsule spans 0 to 1.8 above the object and Transform.Position
        // marks the feet.
        cc.Center = new Vector3(0f, 0.9f, 0f);
        Solid("Body", MeshFactory.Capsule(0.35f, 1.8f), new Material(new Color(0.2f, 0.45f, 0.85f), Shading.Smooth) { Name = "player" },
            feet + new Vector3(0f, 0.9f, 0f), go.Transform);
        // Added after the controller, because Awake fetches it and relies on finding one.
        return go.AddComponent<KeyboardWalker>();
    }

    private static CarDriver Car(Vector3 position)
    {
        var go = new GameObject("Car");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.CenterOfMass = new Vector3(0f, -0.3f, 0f);
        Solid("Car Body", MeshFactory.Box(new Vector3(1.8f, 0.6f, 4f)), new Material(new Color(0.8f, 0.15f, 0.1f)) { Name = "car" }, position, go.Transform);
        Solid("Car Cabin", MeshFactory.Box(new Vector3(1.5f, 0.5f, 1.8f)), new Material(new Color(0.25f, 0.3f, 0.35f)) { Name = "cabin" },
            position + new Vector3(0f, 0.55f, -0.3f), go.Transform);
        var driver = go.AddComponent<CarDriver>();
        var tyre = MeshFactory.Cylinder(0.35f, 0.25f);
        var rubber = new Material(new Color(0.1f, 0.1f, 0.1f)) { Name = "tyre" };
        for (int i = 0; i < 4; i++)
        {
            var mount = new GameObject($"Wheel {i}", go.Transform);
            // Wheels 0 and 1 are in front, 2 and 3 behind, the even ones on the left. CarDriver
            // relies on this order to steer the first pair and power the second.
            mount.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.85f : 0.85f, -0.3f, i < 2 ? 1.3f : -1.3f);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.3f;
            driver.Wheels[i] = wheel;
            driver.Tyres[i] = Solid($"Tyre {i}", tyre, rubber, mount.Transform.Position, go.Transform).Transform;
        }
        driver.Body = rb;
        return driver;
    }

    private static void Follower(Vector3 at, Transform target)
    {
        var go = new GameObject("Follower");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 2.5f;
        Solid("Follower Body", MeshFactory.Capsule(0.4f, 1.8f), new Material(new Color(0.85f, 0.7f, 0.15f), Shading.Smooth) { Name = "follower" },
            at + new Vector3(0f, 0.9f, 0f), go.Transform);
        var follow = go.AddComponent<Follow>();
        follow.Agent = agent;
        follow.Target = target;
    }

    /// <summary>Walks the capsule with the movement axes, relative to the camera's heading; E boards the car.</summary>
    private sealed class KeyboardWalker : Behaviour
    {
        public CarDriver? Car;
        /// <summary>
        /// Must change together with the car's Driven flag, or walker and car would both answer the
        /// same axes, or neither would.
        /// </summary>
        public bool Driving;
        private CharacterController controller = null!;
        private float fall;

        protected override void Awake() => controller = GetComponent<CharacterController>()!;

        protected override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.E) || Car is null) return;
            if (Driving)
            {
                Driving = false;
                Car.Driven = false;
                // Puts the capsule 2 to the left of the car's centre, clear of the body's half
                // width of 0.9, before the controller is enabled, so it doesn't start colliding
                // inside the car.
                Transform.Position = Car.Transform.Position - Car.Transform.Right * 2f + new Vector3(0f, 0.5f, 0f);
                SetVisible(true);
                controller.Enabled = true;
            }
            else if (Vector3.Distance(Transform.Position, Car.Transform.Position) < 5f)
            {
                Driving = true;
                Car.Driven = true;
                controller.Enabled = false; // a seated driver's capsule stops colliding
                SetVisible(false);
            }
        }

        private void SetVisible(bool on)
        {
            foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = on;
        }

        protected override void FixedUpdate()
        {
            if (Driving)
            {
                Transform.Position = Car!.Transform.Position;
                return;
            }
            var cam = Camera.Main?.Transform;
            // Flattens the view direction so that a camera tilted down doesn't slow the walk. The
            // tiny z offset keeps Normalize from dividing by zero when the camera looks straight
            // down.
            Vector3 forward = cam is null ? Vectors.Forward : Vector3.Normalize(new Vector3(cam.Forward.X, 0f, cam.Forward.Z) + new Vector3(0, 0, 1e-5f));
            Vector3 right = new(forward.Z, 0f, -forward.X);
            Vector3 move = (forward * Input.GetAxis("Vertical") + right * Input.GetAxis("Horizontal")) * 5f;
            float dt = Time.DeltaTime;
            if (controller.IsGrounded)
            {
                // A small downward speed keeps the capsule pressed to the ground, so it stays
                // grounded on downward slopes. A jump replaces it with 5.5, which under the
                // doubled gravity of 19.62 peaks at about 5.5 * 5.5 / (2 * 19.62) = 0.77.
                fall = -1f;
                if (Input.GetButton("Jump")) fall = 5.5f;
            }
            else fall -= 9.81f * 2f * dt;
            controller.Move(new Vector3(move.X, fall, move.Z) * dt);
            // Below a speed of about 0.32 the last heading is kept, which also spares LookRotation
            // a zero vector.
            if (move.LengthSquared() > 0.1f) Transform.Rotation = Rotations.LookRotation(new Vector3(move.X, 0f, move.Z));
        }
    }

    /// <summary>Drives the car from the movement axes while someone sits in it; parks it with the brake otherwise.</summary>
    private sealed class CarDriver : Behaviour
    {
        public Rigidbody Body = null!;
        public readonly WheelCollider[] Wheels = new WheelCollider[4];
        public readonly Transform[] Tyres = new Transform[4];
        public bool Driven;

        protected override void FixedUpdate()
        {
            // The walker uses these axes too, so an empty car must ignore them; it gets no
            // throttle and a held brake.
            float throttle = Driven ? Input.GetAxis("Vertical") : 0f;
            float steer = Driven ? Input.GetAxis("Horizontal") * 30f : 0f;
            bool brake = !Driven || Input.GetButton("Jump");
            for (int i = 0; i < 4; i++)
            {
                var w = Wheels[i];
                w.MotorTorque = i >= 2 ? throttle * 700f : 0f;
                w.SteerAngle = i < 2 ? steer : 0f;
                w.BrakeTorque = brake ? 2500f : 0f;
            }
        }

        protected override void LateUpdate()
        {
            for (int i = 0; i < 4; i++)
            {
                // The collider draws nothing, so its suspension and steering pose is copied to the
                // mesh. In the product below, the 90 degree turn applies first, in the mesh's own
                // frame; swapped, it would turn about the world's z axis and tilt the tyres
                // wrongly once the car turns.
                Wheels[i].GetWorldPose(out var p, out var q);
                // The tyre mesh stands along y; lay it on its side so it rolls about the axle.
                Tyres[i].SetPositionAndRotation(p, q * Rotations.Euler(0f, 0f, 90f));
            }
        }
    }

    /// <summary>Sends the agent after its target twice a second.</summary>
    private sealed class Follow : Behaviour
    {
        public NavMeshAgent Agent = null!;
        public Transform Target = null!;
        private float next;

        protected override void Update()
        {
            if (Time.TimeSinceLevelLoad < next) return;
            // Counts from now, so late frames build no backlog. As next starts at 0, the first
            // Update already sends a destination.
            next = Time.TimeSinceLevelLoad + 0.5f;
            Agent.SetDestination(Target.Position);
        }
    }

    /// <summary>Every few seconds lifts the crates back into the sky and lets them fall again.</summary>
    private sealed class CrateDropper : Behaviour
    {
        public readonly List<Transform> Crates = new();
        private float next = 12f;

        protected override void Update()
        {
            if (Time.TimeSinceLevelLoad < next) return;
            // Steps from the planned time, not the current one, so the drops don't drift away from
            // multiples of 12 seconds.
            next += 12f;
            for (int i = 0; i < Crates.Count; i++)
            {
                var t = Crates[i];
                t.SetPositionAndRotation(new Vector3(-6f + (i % 4) * 1.1f, 6f + (i / 4) * 1.6f, 8f + (i % 3) * 0.3f), Rotations.Euler(i * 13f, i * 29f, 0f));
                var rb = t.GetComponent<Rigidbody>()!;
                // Moving the transform doesn't stop the body, so its speeds are cleared, or the
                // crate would set off with its old motion. A body asleep on the ground must also
                // be woken, or it could hang in the air.
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                rb.WakeUp();
            }
        }
    }

    /// <summary>Follows the walker, or the car while it is driven, from behind and above.</summary>
    private sealed class ChaseCamera : Behaviour
    {
        public KeyboardWalker Walker = null!;
        public CarDriver Car = null!;

        protected override void LateUpdate()
        {
            Transform target = Walker.Driving ? Car.Transform : Walker.Transform;
            // The car's own heading sets the view while driving. On foot the camera keeps its
            // heading instead: walking is relative to the camera, so following the capsule's
            // heading would feed each turn into the next.
            Vector3 back = Walker.Driving ? -Car.Transform.Forward : -Transform.Forward;
            back = Vector3.Normalize(new Vector3(back.X, 0f, back.Z) + new Vector3(0, 0, -1e-5f));
            Vector3 wanted = target.Position + back * (Walker.Driving ? 9f : 7f) + new Vector3(0f, 4f, 0f);
            // Share of the gap closed this frame, 0.05 at 60 frames a second. The clamp stops a
            // frame longer than a third of a second from overshooting.
            float k = Mathx.Clamp01(Time.DeltaTime * 3f);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
            Transform.LookAt(target.Position + new Vector3(0f, 1f, 0f));
        }
    }
}
