using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking down the object's forward (+Z). Enabled cameras draw
/// in increasing <see cref="Depth"/>; each draws the renderers whose layer is in its <see cref="CullingMask"/>.
/// Screen points are pixels from the bottom-left corner of the window (y grows upward) and carry, in z, the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag of the camera <see cref="Main"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    [Setting] private float? fieldOfView;
    internal int RegistryIndex = -1;

    /// <summary>Vertical field of view in degrees; unset, it follows the player's setting in the render settings.</summary>
    public float FieldOfView
    {
        get => fieldOfView ?? RenderSettings.Of(World).PlayerFieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane = 0.1f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane = 1000f;

    /// <summary>Drawing order among cameras: lower first, so a higher depth draws over.</summary>
    public float Depth;

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask = LayerMask.Everything;

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags ClearFlags = CameraClearFlags.Sky;

    /// <summary>The first enabled camera tagged "MainCamera" in the current World, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = SceneRenderers.Of(World.Current).Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>The enabled cameras of the current World.</summary>
    public static IReadOnlyList<Camera> AllCameras => SceneRenderers.Of(World.Current).Cameras;

    /// <summary>Width of the picture in pixels (the window's).</summary>
    public int PixelWidth => Math.Max(1, World.Application.ScreenWidth);

    /// <summary>Height of the picture in pixels.</summary>
    public int PixelHeight => Math.Max(1, World.Application.ScreenHeight);

    /// <summary>Width over height.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to OpenGL eye space.</summary>
    public Matrix4x4 ViewMatrix => GlSpace.View(CameraToWorld);

    /// <summary>Eye space to clip space.</summary>
    public Matrix4x4 ProjectionMatrix => GlSpace.Perspective(FieldOfView, Aspect, NearClipPlane, MathF.Max(FarClipPlane, NearClipPlane + 0.01f));

    // Scale does not belong in a view: the camera sees from its position along its rotation only.
    private Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>A world point as a screen point (x, y in pixels from the bottom-left; z its distance in front of
    /// the camera, negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = (clip.X / w + 1f) * 0.5f * PixelWidth;
        float y = (clip.Y / w + 1f) * 0.5f * PixelHeight;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>A world point as a viewport point (0..1 across the picture, z the distance).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>The world point at screen point (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var d = CameraDirection(screen.X, screen.Y);
        return Transform.Position + Vector3.Transform(d * (screen.Z / d.Z), Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var d = CameraDirection(screen.X, screen.Y);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(d * (NearClipPlane / d.Z), rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(d, rotation)));
    }

    /// <summary>The ray through a viewport point (0..1 across the picture).</summary>
    public Ray ViewportPointToRay(Vector2 viewport) => ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));

    // Direction in camera space (z = 1) through a screen point.
    private Vector3 CameraDirection(float x, float y)
    {
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float nx = x / PixelWidth * 2f - 1f, ny = y / PixelHeight * 2f - 1f;
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }

    protected internal override void OnEnable() => SceneRenderers.Of(World).Add(this);
    protected internal override void OnDisable() => SceneRenderers.Of(World).Remove(this);
}
