/*
 * Checks how a camera maps between world and screen, and how the main camera and its field of view
 * are chosen. The projection tests get their camera from MakeCamera and expect a 1280 × 720
 * picture with its origin at the bottom, so the centre is (640, 360). Camera calls run inside
 * world.Run, as they need the current world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(World world, Vector3 position, Quaternion rotation)
        => world.Run(() =>
        {
            var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
            go.Transform.SetPositionAndRotation(position, rotation);
            var c = go.AddComponent<Camera>();
            // An explicit value keeps the projection independent of the player's field-of-view
            // setting, which would otherwise apply.
            c.FieldOfView = 60f;
            return c;
        });

    [Theory]
    [InlineData(1f, 0f, 1, 0)]     // +X appears right of centre
    [InlineData(-1f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0, 1)]     // +Y appears above (screen y grows upward)
    [InlineData(0f, -1f, 0, -1)]
    public void Game_axes_land_on_the_screen_as_a_player_sees_them(float x, float y, int sideX, int sideY)
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        var p = world.Run(() => camera.WorldToScreenPoint(new Vector3(x, y, 5f)));
        // Subtracting the centre leaves the side as a sign; rounding first turns tiny float errors
        // into a true zero.
        Assert.Equal(sideX, Math.Sign(MathF.Round(p.X - 640f, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(p.Y - 360f, 3)));
        Assert.Equal(5f, p.Z, 3);
    }

    [Fact]
    public void A_point_at_the_edge_of_the_view_lands_on_the_edge_of_the_picture()
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        // Half the 60 degree vertical angle at 10 m: 10 × tan 30° = 5.77 m, the highest visible
        // point there.
        float top = 10f * MathF.Tan(30f * MathF.PI / 180f);
        var p = world.Run(() => camera.WorldToScreenPoint(new Vector3(0f, top, 10f)));
        Assert.Equal(720f, p.Y, 1);
        var behind = world.Run(() => camera.WorldToScreenPoint(new Vector3(0f, 0f, -3f)));
        Assert.True(behind.Z < 0f, "a point behind the camera reports a negative distance");
    }

    [Fact]
    public void Screen_points_rays_and_world_points_agree_for_a_turned_camera()
    {
        using var world = TestWorlds.Create();
        // Moved and turned about two axes, so a swapped axis or a missing translation cannot
        // cancel out.
        var camera = MakeCamera(world, new Vector3(3f, 2f, -4f), Rotations.Euler(15f, 40f, 0f));
        world.Run(() =>
        {
            var target = new Vector3(6f, 1f, 5f);
            var screen = camera.WorldToScreenPoint(target);
            // Works because the screen point's Z holds the depth; X and Y alone would fix just a
            // direction.
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(target, back) < 1e-3f, $"round trip gave {back}");

            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toTarget = Vector3.Normalize(target - ray.Origin);
            Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f, "the ray passes through the point");
            // Projecting the ray's origin gives its depth, which shows that the ray starts on the
            // near plane and not at the camera.
            Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 3);
        });
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_and_its_fov_follows_the_setting_until_set()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            // Created first and left untagged, so picking the main camera by creation order would
            // fail.
            var other = new GameObject("other").AddComponent<Camera>();
            var main = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            Assert.Same(main, Camera.Main);
            Assert.Equal(2, Camera.AllCameras.Count);
            RenderSettings.Current.PlayerFieldOfView = 75f;
            // This camera's field of view was never assigned, so it reads the setting as it is
            // now.
            Assert.Equal(75f, main.FieldOfView);
            other.FieldOfView = 40f;
            Assert.Equal(40f, other.FieldOfView);
            // Disabling takes the camera out of both lookups, and the untagged one is not promoted
            // in its place.
            main.Enabled = false;
            Assert.Null(Camera.Main);
            Assert.Single(Camera.AllCameras);
        });
    }
}
