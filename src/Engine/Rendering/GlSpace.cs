using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The one place where the game's axes meet OpenGL's. The game is left-handed (X right, Y up, Z forward) and a
/// camera looks down its +Z; OpenGL's eye space is right-handed and looks down -Z. Mirroring Z between camera
/// space and eye space is the whole mapping: meshes, model matrices and world positions stay in game axes, and a
/// triangle keeps the winding it shows on screen.
/// </summary>
public static class GlSpace
{
    /// <summary>Camera space (game axes) to OpenGL eye space.</summary>
    public static readonly Matrix4x4 CameraToEye = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The view matrix (world to OpenGL eye space) of a camera with this camera-to-world matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 cameraToWorld)
    {
        if (!Matrix4x4.Invert(cameraToWorld, out var worldToCamera)) worldToCamera = Matrix4x4.Identity;
        return worldToCamera * CameraToEye;
    }

    /// <summary>OpenGL's perspective projection (depth to -1..1) in the row-vector form System.Numerics uses.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>raylib reads matrices as column-vector maths, System.Numerics writes row-vector maths.</summary>
    internal static Matrix4x4 ToNative(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
