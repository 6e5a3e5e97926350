using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Engine.Tests.Rendering;

public class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, 0.05f, 0.01f, false)]  // nearer than the near plane
    [InlineData(0f, 0f, 150f, 1f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // straddling the far plane
    [InlineData(30f, 0f, 10f, 1f, false)]      // far off to the right
    [InlineData(9.5f, 0f, 10f, 1f, true)]      // just inside the right edge (half-width at 10 m is 10.26 m)
    [InlineData(11.5f, 0f, 10f, 1f, true)]     // centre outside, but the sphere reaches in
    [InlineData(0f, 7f, 10f, 0.5f, false)]     // above the top (half-height at 10 m is 5.77 m)
    public void Spheres_are_in_view_when_any_part_of_them_is(float x, float y, float z, float radius, bool expected)
    {
        using var world = TestWorlds.Create();
        var camera = world.Run(() =>
        {
            var c = new GameObject("cam").AddComponent<Camera>();
            (c.FieldOfView, c.NearClipPlane, c.FarClipPlane) = (60f, 0.1f, 100f);
            return c;
        });
        var frustum = world.Run(() => Frustum.Of(camera));
        Assert.Equal(expected, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Culled_instances_are_those_out_of_view_or_beyond_the_reach()
    {
        using var world = TestWorlds.Create();
        var (camera, trees) = world.Run(() =>
        {
            var c = new GameObject("cam").AddComponent<Camera>();
            var t = new GameObject("trees").AddComponent<InstancedMeshRenderer>();
            t.Mesh = MeshFactory.Cube(1f);
            return (c, t);
        });
        trees.Add(new Vector3(0, 0, 10), Quaternion.Identity, Vector3.One);      // seen
        trees.Add(new Vector3(0, 0, -10), Quaternion.Identity, Vector3.One);     // behind
        trees.Add(new Vector3(0, 0, 60), Quaternion.Identity, Vector3.One);      // beyond the reach of 50
        trees.Add(new Vector3(12, 0, 10), Quaternion.Identity, new Vector3(8));  // off to the side, but big enough to reach in
        trees.Add(new Vector3(1, 0, 20), Quaternion.Identity, Vector3.One);      // seen, then felled
        trees.Remove(4);
        var frustum = world.Run(() => Frustum.Of(camera));
        int n = trees.Cull(frustum, Vector3.Zero, 50f, out int far);
        Assert.Equal([0f, 12f], trees.VisibleArray.Take(n).Select(m => m.M14));
        Assert.Equal(0, far);

        trees.LodMesh = MeshFactory.Cube(0.5f);
        trees.LodDistance = 11f;
        n = trees.Cull(frustum, Vector3.Zero, 50f, out far);
        Assert.Equal([0f], trees.VisibleArray.Take(n).Select(m => m.M14));       // 10 m away: the full mesh
        Assert.Equal([12f], trees.VisibleFarArray.Take(far).Select(m => m.M14));  // 15.6 m away: the simple one
    }
}
