using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The renderer of a World that has a window: in the render phase it clears to the sky and draws, camera by
/// camera in depth order, the mesh renderers, instanced meshes, effects and decals of the camera's layers with the
/// lighting shader; in the GUI phase it offers the <see cref="Painter"/> and draws screen labels. Worlds without a
/// window have none, and nothing in game logic depends on it.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private const int GlDepthBufferBit = 0x100;

    private readonly WindowPainter painter = new();
    private readonly List<Camera> ordered = new();
    private readonly RlglQuads quads = new();
    private readonly MeshBatches batches = new();
    private LitShader? shader;
    private int shaderGeneration = -1;

    /// <summary>The 2D painter; valid while the World draws its GUI.</summary>
    public Painter2D Painter => painter;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; } = new();

    public override void Render()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats.Reset();
        var settings = RenderSettings.Of(World);
        var scene = SceneRenderers.Of(World);
        EnsureShader();
        ClearSky(settings);

        ordered.Clear();
        foreach (var c in scene.Cameras) ordered.Add(c);
        ordered.Sort(ByDepth.Instance);
        for (int i = 0; i < ordered.Count; i++)
        {
            var camera = ordered[i];
            if (i > 0 && camera.ClearFlags == CameraClearFlags.Sky) ClearSky(settings);
            else if (camera.ClearFlags == CameraClearFlags.DepthOnly) ClearDepth();
            DrawCamera(camera, settings, scene);
        }
        if (painter.BeginFrame() > 0) World.Log.Warning("The GUI left clips pushed at the end of the last frame.");
        Stats.SubmitMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public override void DrawGui()
    {
        var labels = SceneRenderers.Of(World).Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (l.Text.Length > 0) painter.DrawText(l.Font ?? Font.Default, l.Text, l.Position, l.Size, l.Color);
        }
    }

    private void EnsureShader()
    {
        if (shader is not null && shaderGeneration == GraphicsDevice.Generation) return;
        shader = new LitShader();
        shaderGeneration = GraphicsDevice.Generation;
        if (!shader.IsValid) World.Log.Error("The lighting shader did not compile: this graphics driver lacks OpenGL 3.3.");
    }

    private void ClearSky(RenderSettings s)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(WindowPainter.ToNative(s.SkyColor));
        if (s.SkyGradient)
        {
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WindowPainter.ToNative(s.SkyTopColor), WindowPainter.ToNative(s.SkyColor));
            Rlgl.DrawRenderBatchActive();
        }
    }

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        GlClear(GlDepthBufferBit);
    }

    private void DrawCamera(Camera camera, RenderSettings settings, SceneRenderers scene)
    {
        Stats.Cameras++;
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.ToNative(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GlSpace.ToNative(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        shader!.SetFrame(settings, eye);

        var frustum = Frustum.Of(camera);
        float reach = CullDistance(settings);
        batches.Clear();
        for (int i = 0; i < scene.Meshes.Count; i++)
        {
            var r = scene.Meshes[i];
            if (r.Mesh is not { } mesh || !mask.Contains(r.GameObject.Layer)) continue;
            var m = r.Transform.LocalToWorldMatrix;
            if (frustum.Sees(eye, reach, mesh.BoundingSphere, m)) batches.Add(mesh, r.Material, m);
        }
        foreach (var batch in batches.Used)
        {
            var gpu = batch.Mesh.Gpu();
            // A lone renderer draws plainly; renderers sharing mesh and material go in one instanced call.
            if (batch.Count == 1) shader.Draw(gpu, batch.Material, batch.World[0]);
            else shader.DrawInstanced(gpu, batch.Material, batch.Native, batch.Count);
            Stats.DrawCalls++;
            Stats.Vertices += (long)batch.Mesh.VertexCount * batch.Count;
        }
        batches.DropUnused();
        for (int i = 0; i < scene.Instanced.Count; i++)
        {
            var r = scene.Instanced[i];
            if (r.Mesh is not { } mesh || !mask.Contains(r.GameObject.Layer)) continue;
            int near = r.Cull(frustum, eye, reach, out int far);
            DrawInstances(mesh, r.Material, r.VisibleArray, near);
            if (r.LodMesh is { } lod) DrawInstances(lod, r.Material, r.VisibleFarArray, far);
        }
        DrawEffects(scene, eye, mask);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
    }

    private void DrawInstances(Mesh mesh, Material? material, Matrix4x4[] transforms, int count)
    {
        if (count == 0) return;
        shader!.DrawInstanced(mesh.Gpu(), material, transforms, count);
        Stats.DrawCalls++;
        Stats.Instances += count;
        Stats.Vertices += (long)mesh.VertexCount * count;
    }

    // Past the end of a linear fog everything is fog-coloured; where the sky is that colour too, it cannot be seen.
    private static float CullDistance(RenderSettings s)
        => s.FogMode == FogMode.Linear && !s.SkyGradient && s.SkyColor == s.FogColor ? MathF.Max(s.FogEndDistance, 0f) : float.PositiveInfinity;

    private void DrawEffects(SceneRenderers scene, Vector3 eye, LayerMask mask)
    {
        quads.Quads = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < scene.Effects.Count; i++)
        {
            var e = scene.Effects[i];
            if (mask.Contains(e.GameObject.Layer)) e.Emit(quads, eye);
        }
        if (mask.Contains(0)) DecalBuffer.Of(World).Emit(quads, World.Clock.Now);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (quads.Quads > 0)
        {
            Stats.DrawCalls++;
            Stats.Vertices += quads.Quads * 4L;
        }
    }

    public override void EndFrame()
    {
        // Now and then, not every frame: the sweep walks every copy on the card.
        if (World.Clock.FrameCount % 300 == 0) GpuCopies.Sweep();
    }

    public override void Dispose()
    {
        if (shader is not null && GraphicsDevice.IsOpen && shaderGeneration == GraphicsDevice.Generation) shader.Dispose();
        shader = null;
    }

    private sealed class ByDepth : IComparer<Camera>
    {
        public static readonly ByDepth Instance = new();
        public int Compare(Camera? a, Camera? b) => a!.Depth.CompareTo(b!.Depth);
    }

    // raylib clears colour and depth together; the first-person layer needs depth alone.
    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(int mask);
}
