/*
 * Draws meshes with sun, ambient light and fog through two shader programs, one for single meshes
 * and one for instanced batches, built from the same fragment source. Each program sits in a Stage
 * with its own uniform locations and native material. SetFrame runs first for a camera and writes
 * its values to both programs, where they stay until the next call. Each draw then has its stage
 * copy the game material into the native one and hands the mesh to raylib. Construction, drawing
 * and Dispose all need the live OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using NativeMaterial = Raylib_cs.Material;
using NativeShader = Raylib_cs.Shader;

namespace Engine.Rendering;

/// <summary>The loaded lighting shader (plain and instanced) with its uniforms, and the draw calls that use it.
/// Exists only while a window is open.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly Stage plain, instanced;
    private readonly Texture2D white;

    public LitShader()
    {
        // Wraps the id of raylib's built-in texture without creating one; it fills the albedo slot
        // when a material has no texture.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        plain = new Stage(Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment), instancedStage: false);
        instanced = new Stage(Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment), instancedStage: true);
    }

    /// <summary>True when both stages compiled (a driver without OpenGL 3.3 cannot run them).</summary>
    public bool IsValid => Raylib.IsShaderValid(plain.Shader) && Raylib.IsShaderValid(instanced.Shader);

    /// <summary>Sets the light, fog and eye of this camera's pass.</summary>
    public void SetFrame(RenderSettings s, Vector3 eye)
    {
        plain.SetFrame(s, eye);
        instanced.SetFrame(s, eye);
    }

    public void Draw(Raylib_cs.Mesh mesh, Material? material, in Matrix4x4 model)
    {
        plain.Prepare(material, white);
        // The model matrix arrives in System.Numerics form and is transposed here, unlike the
        // matrices given to DrawInstanced.
        Raylib.DrawMesh(mesh, plain.Native, GlSpace.ToNative(model));
    }

    /// <summary>
    /// The matrices must already be in raylib's layout. The array may be longer than count, but
    /// never shorter, because raylib reads through a raw pointer with no bounds check.
    /// </summary>
    public unsafe void DrawInstanced(Raylib_cs.Mesh mesh, Material? material, Matrix4x4[] nativeTransforms, int count)
    {
        instanced.Prepare(material, white);
        fixed (Matrix4x4* p = nativeTransforms) Raylib.DrawMeshInstanced(mesh, instanced.Native, p, count);
    }

    public void Dispose()
    {
        plain.Dispose();
        instanced.Dispose();
    }

    private sealed class Stage : IDisposable
    {
        public readonly NativeShader Shader;
        public NativeMaterial Native;
        private readonly int sunDirection, sunColor, ambient, viewPosition, fogColor, fogMode, fogParams, shading;
        /// <summary>
        /// The mode last uploaded to this program, kept per stage because uniform values belong to
        /// a program.
        /// </summary>
        private int lastShading = -1;

        public unsafe Stage(NativeShader shader, bool instancedStage)
        {
            Shader = shader;
            // DrawMeshInstanced takes the per-instance matrix attribute from the model matrix
            // slot. Locs is a pointer, so the write also reaches the copy already stored in
            // Shader.
            if (instancedStage) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogMode = Raylib.GetShaderLocation(shader, "fogMode");
            fogParams = Raylib.GetShaderLocation(shader, "fogParams");
            shading = Raylib.GetShaderLocation(shader, "shading");
            Native = Raylib.LoadMaterialDefault();
            Native.Shader = shader;
        }

        public void SetFrame(RenderSettings s, Vector3 eye)
        {
            Raylib.SetShaderValue(Shader, sunDirection, s.SunDirection, ShaderUniformDataType.Vec3);
            // Intensity scales the colour with no upper limit: (1, 0.5, 0.25) at 2 gives (2, 1,
            // 0.5). A negative intensity counts as 0.
            Raylib.SetShaderValue(Shader, sunColor, Rgb(s.SunColor) * MathF.Max(0f, s.SunIntensity), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambient, Rgb(s.AmbientColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, Rgb(s.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogMode, (int)s.FogMode, ShaderUniformDataType.Int);
            // Packs density, start and end into x, y and z; only density is clamped.
            Raylib.SetShaderValue(Shader, fogParams, new Vector3(MathF.Max(0f, s.FogDensity), s.FogStartDistance, s.FogEndDistance), ShaderUniformDataType.Vec3);
        }

        public unsafe void Prepare(Material? material, Texture2D white)
        {
            // A null material draws as white, untextured and flat.
            var color = material?.Color ?? Engine.Mathematics.Color.White;
            var texture = material?.Texture;
            Native.Maps[(int)MaterialMapIndex.Albedo].Color = WindowPainter.ToNative(color);
            Native.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? white : texture.Gpu();
            int mode = (int)(material?.Shading ?? Rendering.Shading.Flat);
            if (mode != lastShading)
            {
                Raylib.SetShaderValue(Shader, shading, mode, ShaderUniformDataType.Int);
                lastShading = mode;
            }
        }

        private static Vector3 Rgb(Engine.Mathematics.Color c) => new(c.R, c.G, c.B);

        public unsafe void Dispose()
        {
            // The default material's maps are freed with it; the shader is ours to unload, the white texture raylib's.
            Native.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            Raylib.UnloadShader(Shader);
            // Frees only the map array, since raylib's UnloadMaterial would unload the shader a
            // second time.
            Raylib.MemFree(Native.Maps);
        }
    }
}
