using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;

namespace Game.Items;

/// <summary>
/// The box a level's own solid ground and walls span (static, solid colliders of objects that are not networked),
/// grown by a margin: a point outside it is nowhere a player could stand, so nothing a peer asks for is put
/// there. Worked out once per loaded level, when it is first asked on the server.
/// </summary>
public sealed class LevelBounds
{
    private Scene? scene;
    private Bounds? bounds;

    /// <summary>Whether <paramref name="point"/> lies within the active level's solid parts grown by
    /// <paramref name="margin"/> metres on every side (upward ten times as far: there is sky to fall from). A
    /// level without solid parts bounds nothing but the point must still be a number.</summary>
    public static bool Contains(Vector3 point, float margin)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        if (Current() is not { } b) return true;
        var grow = new Vector3(margin);
        return new Bounds(b.Min - grow, b.Max + grow * new Vector3(1f, 10f, 1f)).Contains(point);
    }

    private static Bounds? Current()
    {
        var state = World.Current.State<LevelBounds>();
        var active = World.Current.Scenes.ActiveScene;
        // A level measured before its colliders joined the physics world has no size yet: measured again.
        if (state.scene != active || state.bounds is null)
        {
            state.scene = active;
            state.bounds = Measure();
        }
        return state.bounds;
    }

    private static Bounds? Measure()
    {
        Bounds? all = null;
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || c is CharacterController || c.AttachedRigidbody is not null) continue;
            if (c.Transform.Root.GameObject.GetComponent<NetworkIdentity>() is not null) continue;
            var b = c.Bounds;
            if (b.Size == Vector3.Zero) continue;
            all = all is { } a ? new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        }
        return all;
    }
}
