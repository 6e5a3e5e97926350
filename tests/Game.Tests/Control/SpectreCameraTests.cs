/*
 * Checks how SpectreCamera picks a point to watch, places itself at that point plus PositionOffset
 * and turns toward it. The first three tests build a bare watcher in a test world and call
 * LookingAtObject by hand where something is to be followed, while the last lets a real death and
 * respawn in a PlayerSession drive it. The watcher acts during frames, so a change to the scene
 * needs at least one frame before the result is read.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Characters;
using Game.Control;
using Game.Core;
using TestKit;
using Xunit;

namespace Game.Tests.Control;

/// <summary>The free camera that watches the local player's dead body.</summary>
public sealed class SpectreCameraTests
{
    private static SpectreCamera Spectator(World world) => world.Run(() =>
    {
        var go = new GameObject("spectator");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        // Camera and listener start disabled, as they are on the session's spectator while the
        // player lives.
        go.AddComponent<Camera>().Enabled = false;
        go.AddComponent<AudioListener>().Enabled = false;
        return go.AddComponent<SpectreCamera>();
    });

    // A dead body whose ragdoll root (a child with a rigid body) can be moved by hand.
    private static (GameObject Body, Transform Root) Ragdoll(World world) => world.Run(() =>
    {
        var body = new GameObject("dead body");
        var root = new GameObject("Hips", body.Transform);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // The long delay keeps the ragdoll from freezing by itself during the test, and the
        // kinematic body keeps physics from moving the root, so the test alone decides both.
        body.AddComponent<RagdollReplace>().DisableDelay = 1000f;
        return (body, root.Transform);
    });

    [Fact]
    public void It_follows_a_plain_object_from_its_offset_in_world_axes()
    {
        using var world = TestWorlds.Create();
        var watcher = Spectator(world);
        var target = world.Run(() => new GameObject("body"));
        world.RunFrames(1);
        world.Run(() => watcher.LookingAtObject(target));
        foreach (var at in new[] { new Vector3(3f, 0f, 1f), new Vector3(-4f, 2f, 7f) })
        {
            world.Run(() => target.Transform.Position = at);
            world.RunFrames(1);
            // One frame is enough for an exact match, so the position is not smoothed. The offset
            // is added unrotated, whatever way the target faces.
            Assert.Equal(at + watcher.PositionOffset, world.Run(() => watcher.Transform.Position));
        }
        // Turning is gradual, unlike the move, so it gets 60 frames. The watcher sits at the
        // offset from the body, so the way back is the negated offset, and a dot product above
        // 0.99 means within about 8 degrees of it.
        world.RunFrames(60);
        var look = world.Run(() => watcher.Transform.Forward);
        Assert.True(Vector3.Dot(look, Vector3.Normalize(-watcher.PositionOffset)) > 0.99f, "it turned to look at the body");
    }

    [Fact]
    public void After_the_ragdoll_froze_it_keeps_watching_where_the_root_came_to_rest()
    {
        using var world = TestWorlds.Create();
        var watcher = Spectator(world);
        var (body, root) = Ragdoll(world);
        world.RunFrames(1);
        world.Run(() => watcher.LookingAtObject(body));
        world.Run(() => root.Position = new Vector3(2f, 0.3f, 5f));
        world.RunFrames(1);
        // The body object itself is still at the origin, so this position can only come from the
        // root.
        Assert.Equal(new Vector3(2f, 0.3f, 5f) + watcher.PositionOffset, world.Run(() => watcher.Transform.Position));

        // A missing RagdollReplace is what tells the watcher that the body has settled. The frame
        // run just before matters, because it is when the root's last position was taken.
        world.Run(() => EngineObject.Destroy(body.GetComponent<RagdollReplace>()));   // settled: frozen
        world.RunFrames(1);
        world.Run(() => root.Position = new Vector3(9f, 0f, 9f));   // the body's origin and root no longer count
        world.RunFrames(30);
        Assert.True(world.Run(() => watcher.useragdoll));
        // The root now stands at (9, 0, 9) and the body at the origin, so a watcher still reading
        // either would show it here.
        Assert.Equal(new Vector3(2f, 0.3f, 5f), world.Run(() => watcher.LookAtPosition));
        Assert.Equal(new Vector3(2f, 0.3f, 5f) + watcher.PositionOffset, world.Run(() => watcher.Transform.Position));
    }

    [Fact]
    public void With_nothing_to_follow_it_neither_moves_nor_turns()
    {
        using var world = TestWorlds.Create();
        var watcher = Spectator(world);
        var pose = world.Run(() => (watcher.Transform.Position, watcher.Transform.Rotation));
        world.RunFrames(30);
        Assert.Equal(pose, world.Run(() => (watcher.Transform.Position, watcher.Transform.Rotation)));
        Assert.False(world.Run(() => watcher.lookAtSomething));
    }

    [Fact]
    public void At_death_the_spectator_takes_over_the_view_and_ears_and_gives_them_back_at_the_respawn()
    {
        using var p = new PlayerSession();
        var watcher = p.In(() => EngineObject.FindObjectOfType<SpectreCamera>()!);
        var camera = p.In(() => watcher.GetComponent<Camera>()!);
        Assert.False(p.In(() => camera.Enabled));
        // Records who owns the view before the death, so that the later checks prove a real
        // handover and return.
        Assert.Same(p.Controller.ViewCamera, p.In(() => Camera.Main));

        p.In(() => p.Me.ApplyDamage(200, Vector3.UnitX, -1, 0));
        p.Run(3);
        Assert.True(p.In(() => camera.Enabled && watcher.audioList!.Enabled));
        Assert.Same(camera, p.In(() => Camera.Main));
        Assert.Same(watcher.audioList, p.In(() => AudioSystem.For(p.Host).Listener));
        var dead = p.In(() => watcher.LookAtObject);
        // The target is a separate object whose name contains DeadBody, not the player's
        // character.
        Assert.True(dead.Exists() && dead.Name.Contains("DeadBody", StringComparison.Ordinal), $"it follows {dead?.Name}");

        p.In(() => Vantor.playerManager!.Respawn(-1));
        p.Run(3);
        // The OR makes this fail if either the camera or the listener is left on.
        Assert.False(p.In(() => camera.Enabled || watcher.audioList!.Enabled));
        Assert.Same(p.Controller.ViewCamera, p.In(() => Camera.Main));
    }
}
