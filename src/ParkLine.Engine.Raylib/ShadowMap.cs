using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using Raylib_cs;
using EngineCamera = ParkLine.Engine.Rendering.Camera;

namespace ParkLine.Engine.Raylib;

/// <summary>The sun's depth map: an orthographic view along the sunlight over a square round where the camera looks.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint fbo;
    private readonly uint depthTexture;

    public ShadowMap(int size)
    {
        Size = size;
        fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("The shadow map's frame buffer is incomplete.");
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }

    public uint DepthTexture => depthTexture;

    /// <summary>World to the sun's clip space, row-vector convention.</summary>
    public Matrix4x4 LightViewProj { get; private set; }

    public float Texel => 1f / Size;

    /// <summary>Places the sun's view over the square round where <paramref name="camera"/> looks.</summary>
    public void Fit(Light sun, EngineCamera camera, RenderSettings settings)
    {
        var dir = Vector3.Normalize(sun.Direction);
        float half = MathF.Max(5f, settings.ShadowDistance);
        float reach = MathF.Max(100f, half * 4f);
        var camObj = camera.SceneObject;
        var focus = camObj.Position + camObj.Forward * (half * 0.6f);

        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = MathEx.LookRotation(dir, up);
        // Snap the square to whole texels in the sun's view so shadow edges do not crawl as the camera moves.
        var inv = Quaternion.Conjugate(rot);
        var ls = Vector3.Transform(focus, inv);
        float texelWorld = 2f * half / Size;
        ls.X = MathF.Floor(ls.X / texelWorld) * texelWorld;
        ls.Y = MathF.Floor(ls.Y / texelWorld) * texelWorld;
        focus = Vector3.Transform(ls, rot);

        var view = EngineCamera.ViewMatrixFor(focus - dir * (reach * 0.5f), rot);
        var ortho = new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 2f / reach, 0f,
            0f, 0f, -1f, 1f);
        LightViewProj = view * ortho;
    }

    /// <summary>Draws the casters' depth as seen by the sun.</summary>
    public void Render(IReadOnlyList<DrawBatch> casters, GpuShader depth, InstanceStream stream)
    {

        stream.Upload(casters);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        depth.Use();
        GpuShader.SetMatrix(depth.Loc("viewProj"), LightViewProj);
        for (int i = 0; i < casters.Count; i++)
        {
            var b = casters[i];
            var gpu = GpuMesh.Get(b.Mesh);
            gpu.Bind();
            GpuMesh.BindInstances(stream.Buffer, stream.OffsetOf(i));
            gpu.DrawInstanced(b.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
    }
}
