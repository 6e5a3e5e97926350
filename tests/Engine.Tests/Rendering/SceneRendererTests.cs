/*
 * Checks what the rendering components hand over for drawing, in worlds that have no window. A
 * test creates its own world, builds components inside world.Run and reads back counts, packed
 * matrices or quads. Lines and trails give their quads only when Emit is called with a sink and an
 * eye position, so QuadRecorder stands in for the screen. Destroyed objects, trail points and
 * decals depend on time as well, so those tests run frames before they look again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Engine.Tests.Rendering;

public class SceneRendererTests
{
    /// <summary>
    /// Keeps the quads in the order they were emitted, so a test can take the first and last as the
    /// two ends of a strip. A and B share one colour and lie across the width at one end; C and D
    /// share the other.
    /// </summary>
    private sealed class QuadRecorder : IQuadSink
    {
        public readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color AB, Color CD)> Quads = new();
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ab, Color cd) => Quads.Add((a, b, c, d, ab, cd));
    }

    [Fact]
    public void Renderers_take_part_only_while_enabled_and_active()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var scene = SceneRenderers.Of(world);
            var go = new GameObject("body");
            var a = go.AddComponent<MeshRenderer>();
            var b = new GameObject("other").AddComponent<MeshRenderer>();
            Assert.Equal(2, scene.Meshes.Count);
            // No frame runs between the switch and the check: the list must follow Enabled and
            // SetActive at once.
            a.Enabled = false;
            Assert.Same(b, Assert.Single(scene.Meshes));
            a.Enabled = true;
            b.GameObject.SetActive(false);
            Assert.Same(a, Assert.Single(scene.Meshes));
            GameObject.Destroy(go);
        });
        // The other object is still inactive, so the list is empty once this frame has carried out
        // the destruction.
        world.RunFrames(1);
        Assert.Empty(SceneRenderers.Of(world).Meshes);
    }

    [Fact]
    public void Instances_keep_their_index_when_others_are_removed_and_restored()
    {
        using var world = TestWorlds.Create();
        var trees = world.Run(() => new GameObject("trees").AddComponent<InstancedMeshRenderer>());
        // Each x equals the index, so the packed x values tell which instances are present.
        for (int i = 0; i < 5; i++) Assert.Equal(i, trees.Add(new Vector3(i, 0, 0), Quaternion.Identity, Vector3.One));
        trees.Remove(1);
        trees.Remove(3);
        // A repeated removal must not count twice: 5 instances less 2 leaves 3 visible, not 2.
        trees.Remove(3);
        Assert.Equal(3, trees.VisibleCount);
        Assert.Equal([0f, 2f, 4f], XsOf(trees.Packed()));
        // Instance 3 returns between 2 and 4, not at the end, because packing follows the index.
        trees.Restore(3);
        Assert.True(trees.IsRemoved(1));
        Assert.False(trees.IsRemoved(3));
        Assert.Equal([0f, 2f, 3f, 4f], XsOf(trees.Packed()));
        Assert.Equal(3f, trees.GetMatrix(3).Translation.X);
        Assert.Throws<ArgumentOutOfRangeException>(() => trees.Remove(5));
    }

    [Fact]
    public void Moving_an_instance_to_where_it_stands_repacks_nothing_and_a_real_move_repacks_once()
    {
        using var world = TestWorlds.Create();
        var trees = world.Run(() => new GameObject("trees").AddComponent<InstancedMeshRenderer>());
        for (int i = 0; i < 3; i++) trees.Add(new Vector3(i, 0, 0), Quaternion.Identity, Vector3.One);
        // Packs the new instances first, so that the count read next holds no pending work.
        trees.Packed();
        int packs = trees.Repacks;
        for (int i = 0; i < 3; i++)
        {
            // Writes back an equal matrix; if that marked the instances as changed, the next
            // Packed call would raise the count.
            trees.SetMatrix(1, trees.GetMatrix(1));
            trees.Packed();
        }
        Assert.Equal(packs, trees.Repacks);
        trees.SetMatrix(1, Matrix4x4.CreateTranslation(7, 0, 0));
        Assert.Equal([0f, 7f, 2f], XsOf(trees.Packed()));
        Assert.Equal(packs + 1, trees.Repacks);
    }

    // Packed matrices are transposed for raylib: the translation sits in the last column.
    private static float[] XsOf(ReadOnlySpan<Matrix4x4> packed)
    {
        var xs = new float[packed.Length];
        for (int i = 0; i < xs.Length; i++) xs[i] = packed[i].M14;
        return xs;
    }

    [Fact]
    public void A_line_gives_one_camera_facing_quad_per_segment_of_its_width()
    {
        using var world = TestWorlds.Create();
        var line = world.Run(() => new GameObject("tracer").AddComponent<LineRenderer>());
        line.Width = 0.2f;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(5, 0, 10)]);
        var sink = new QuadRecorder();
        // The eye is 10 above the middle of the first segment, so that quad should lie flat.
        line.Emit(sink, eye: new Vector3(0, 10, 5));
        Assert.Equal(2, sink.Quads.Count);
        var q = sink.Quads[0];
        Assert.Equal(0.2f, Vector3.Distance(q.A, q.B), 4);
        // The winding may turn the normal up or down, hence the absolute value below.
        var normal = Vector3.Normalize(Vector3.Cross(q.B - q.A, q.D - q.A));
        Assert.True(MathF.Abs(normal.Y) > 0.99f, "a line seen from above lies flat toward the eye");
    }

    [Fact]
    public void A_trail_forgets_points_older_than_its_time_and_fades_toward_its_tail()
    {
        using var world = TestWorlds.Create();
        var trail = world.Run(() => new GameObject("bullet").AddComponent<TrailRenderer>());
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        // Twenty steps of 0.05 cover 1 s, twice the trail's time. About 0.5 / 0.05 = 10 points
        // remain, and the range allows one either way.
        for (int i = 0; i < 20; i++)
        {
            world.Run(() => trail.Transform.Position = new Vector3(0, 0, i));
            world.Step(0.05f);
        }
        Assert.InRange(trail.PointCount, 9, 11);
        var sink = new QuadRecorder();
        trail.Emit(sink, new Vector3(5, 0, 10));
        Assert.True(sink.Quads[0].AB.A < sink.Quads[^1].CD.A, "the oldest end is the faintest");
        // No new points are added from here, so those left must age out during the frames that
        // follow.
        trail.Emitting = false;
        world.RunFrames(40);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Decals_keep_the_newest_up_to_capacity_and_die_after_their_lifetime()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            // Ten more than fit are placed, and the count must still stop at Capacity.
            for (int i = 0; i < Decals.Capacity + 10; i++) Decals.Place(new Vector3(i, 0, 0), Vector3.UnitY, 0.1f, Color.Black, lifetime: 1f);
            Decals.Place(Vector3.Zero, Vector3.Zero, 0.1f, Color.Black); // no surface: ignored
            Assert.Equal(Decals.Capacity, Decals.Count);
        });
        world.RunSeconds(1.1f);
        Assert.Equal(0, world.Run(() => Decals.Count));
    }

    [Fact]
    public void Particles_are_not_emitted_in_a_world_without_a_window()
    {
        using var world = TestWorlds.Create();
        var sparks = world.Run(() => new GameObject("sparks").AddComponent<ParticleEmitter>());
        world.Run(() => sparks.Emit(20));
        Assert.Equal(0, sparks.ParticleCount);
    }
}
