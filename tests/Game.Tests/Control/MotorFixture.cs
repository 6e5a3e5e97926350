using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Control;
using TestKit;

namespace Game.Tests.Control;

/// <summary>A World with one physics step per frame and a capsule character with a motor; builders for the
/// ground shapes the motor cases need. Build inside <c>world.Run</c>.</summary>
public sealed class MotorFixture : IDisposable
{
    public const int GroundLayer = 8;

    /// <summary>One physics step per frame.</summary>
    public const float Step = 0.02f;

    public World World { get; } = TestWorlds.Create("motor");

    public CharacterMotor Motor { get; private set; } = null!;

    public MotorMessages Messages { get; private set; } = null!;

    public CharacterMotor Character(Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject("walker");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.AddComponent<CharacterController>();
        Motor = go.AddComponent<CharacterMotor>();
        Messages = go.AddComponent<MotorMessages>();
        return Motor;
    }

    public static BoxCollider Box(Vector3 centre, Vector3 size, int layer = GroundLayer, string name = "ground")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Flat ground with its top at y = 0.</summary>
    public static BoxCollider Flat(float size = 200f) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>A two-sided triangle ramp rising along +Z from z = 0 at <paramref name="degrees"/>.</summary>
    public static MeshCollider Ramp(float degrees, float length = 20f, float width = 20f)
    {
        float rise = MathF.Tan(degrees * MathF.PI / 180f) * length;
        var go = new GameObject("ramp") { Layer = GroundLayer };
        var mesh = go.AddComponent<MeshCollider>();
        float w = width / 2f;
        mesh.SetMesh([new(-w, 0f, 0f), new(w, 0f, 0f), new(-w, rise, length), new(w, rise, length)], [0, 2, 1, 1, 2, 3]);
        return mesh;
    }

    public void Run(int frames) => World.RunFrames(frames, Step);

    public void RunSeconds(float seconds) => World.RunSeconds(seconds, Step);

    public Vector3 Position => World.Run(() => Motor.Transform.Position);

    public void Dispose() => World.Dispose();
}

/// <summary>Records the motor's messages in order, with the game time they came at.</summary>
public sealed class MotorMessages : Behaviour
{
    [RuntimeState] public List<(string Name, float Time)> Log = new();

    public void OnJump() => Log.Add(("OnJump", Time.Now));
    public void OnLand() => Log.Add(("OnLand", Time.Now));
    public void OnFall() => Log.Add(("OnFall", Time.Now));
    public void OnExternalVelocity() => Log.Add(("OnExternalVelocity", Time.Now));

    public int Count(string name) => Log.Count(e => e.Name == name);
}

/// <summary>Calls <see cref="CharacterMotor.Climb"/> every frame, as a ladder does while the character is on it.</summary>
public sealed class LadderClimber : Behaviour
{
    public float Speed = 2f;

    protected override void Update() => GetComponent<CharacterMotor>()!.Climb(Speed);
}

/// <summary>Moves a kinematic platform at a constant velocity in the physics step.</summary>
public sealed class PlatformMover : Behaviour
{
    public Vector3 Velocity;

    protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
