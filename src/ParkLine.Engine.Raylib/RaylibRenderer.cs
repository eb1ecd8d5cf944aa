using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Hosting;
using ParkLine.Engine.Raylib.UI;
using ParkLine.Engine.Rendering;
using Raylib_cs;
using Material = ParkLine.Engine.Rendering.Material;
using EngineCamera = ParkLine.Engine.Rendering.Camera;
using EngineColor = ParkLine.Engine.Rendering.Color;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Draws the host's cameras with our lighting shader, then the interface. Cameras that draw into textures
/// go first (so the mirror is ready for the UI), then screen cameras in depth order. Opaque objects are
/// drawn instanced, one draw per mesh and material; the sun's shadow map is made once per frame, round the
/// first camera that draws to the screen.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Face numbers handed to Rlgl.SetCullFace, naming the side that is thrown away.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly DrawList list = new();
    private readonly Vector4[] lightPosRange = new Vector4[DrawList.MaxLocalLights];
    private readonly Vector4[] lightColor = new Vector4[DrawList.MaxLocalLights];
    private readonly Vector4[] lightDirCone = new Vector4[DrawList.MaxLocalLights];
    private readonly bool[] lightIsSpot = new bool[DrawList.MaxLocalLights];
    // The lights of one draw, gathered from the frame's in order and padded to the variant's slots.
    private readonly Vector4[] drawPosRange = new Vector4[DrawList.MaxLocalLights];
    private readonly Vector4[] drawColor = new Vector4[DrawList.MaxLocalLights];
    private readonly Vector4[] drawDirCone = new Vector4[DrawList.MaxLocalLights];
    private readonly LitPrograms programs = new();
    private readonly ParticleDrawer particles = new();
    private readonly InstanceStream stream = new();
    private bool litReady;
    private int pass;
    private Matrix4x4 passViewProj;
    private Vector3 passViewPos, passSunDir, passSunColor, passAmbientSky, passAmbientGround, passFogColor;
    private Vector2 passFogRange;
    private bool passFog;
    private GpuShader? depth;
    private ShadowMap? shadow;
    private bool shadowReady;
    private RenderTexture2D sceneTarget;
    private int sceneWidth, sceneHeight;
    private bool scaled;
    private bool loadFailed;
    private int failures;
    private int fbWidth, fbHeight;
    private int lightLimit = DrawList.MaxLocalLights;

    /// <summary>Side of the sun's shadow map in use, pixels (0 before the first frame).</summary>
    public int ShadowMapSize => shadow?.Size ?? 0;

    /// <summary>Opaque draw calls made in the last frame (for the benchmark).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Objects drawn in the last frame.</summary>
    public int LastInstances { get; private set; }

    private const int SweepFrames = 60;
    private int framesSinceSweep;

    public void Render(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        fbWidth = Raylib_cs.Raylib.GetRenderWidth();
        fbHeight = Raylib_cs.Raylib.GetRenderHeight();
        LastDrawCalls = 0;
        LastInstances = 0;
        shadowReady = false;
        stream.BeginFrame();
        // Scenes come and go; what the card holds for their collected meshes and textures goes with them.
        if (++framesSinceSweep >= SweepFrames)
        {
            framesSinceSweep = 0;
            int meshes = GpuMesh.Sweep();
            int textures = GpuTexture.Sweep();
            if (meshes + textures > 0)
                Log.Info($"Renderer: freed {meshes} meshes and {textures} textures that no scene uses any more; {GpuMesh.LiveCount} meshes and {GpuTexture.LiveCount} textures stay on the card");
        }

        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(20, 22, 28, 255));
        var world = host.Rendering;
        var cameras = world.Cameras;
        try
        {
            var graphics = world.Graphics;
            if (!EnsureLoaded(graphics)) return;
            scaled = PrepareSceneTarget(graphics.RenderScale);
            // The sun's shadows follow the first screen camera; texture cameras reuse them.
            EngineCamera? shadowCamera = null;
            for (int i = 0; i < cameras.Count && shadowCamera is null; i++)
            {
                if (cameras[i].TargetTexture is null) shadowCamera = cameras[i];
            }
            if (shadowCamera is null && cameras.Count > 0) shadowCamera = cameras[0];
            if (shadowCamera is not null && graphics.ShadowMapSize > 0) PrepareShadows(world, shadowCamera);

            if (cameras.Count > 0) programs.WarmOne(graphics.LightsPerObject, shadowReady, world.Settings.Fog);
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].TargetTexture is not null) DrawCamera(world, cameras[i]);
            }
            if (scaled)
            {
                Rlgl.EnableFramebuffer(sceneTarget.Id);
                Rlgl.Viewport(0, 0, sceneWidth, sceneHeight);
                Rlgl.ClearColor(20, 22, 28, 255);
                Rlgl.ClearScreenBuffers();
            }
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].TargetTexture is null) DrawCamera(world, cameras[i]);
            }
            if (scaled) PresentSceneTarget();
        }
        catch (Exception e)
        {
            // Reported once: a broken 3D pass would otherwise fill the log every frame. The interface still draws.
            if (failures++ == 0) Log.Exception(e);
        }
        finally
        {
            Restore2D();
            RaylibUiPainter.Paint(host);
        }
    }

    /// <summary>Loads the shaders and the shadow map once (the map again when its size changes); false (logged once)
    /// when the graphics driver refuses them.</summary>
    private bool EnsureLoaded(GraphicsSettings graphics)
    {
        if (loadFailed) return false;
        try
        {
            // The plainest variant proves the driver takes the shader; the others compile when first drawn.
            if (!litReady)
            {
                programs.Get(new LitVariant(0, false, false, false, false));
                particles.Prepare();
            }
            litReady = true;
            depth ??= new GpuShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
            // With shadows off a small map stays bound, so the shader always has one to sample.
            int size = graphics.ShadowMapSize > 0 ? graphics.ShadowMapSize : shadow?.Size ?? 256;
            if (shadow is null || shadow.Size != size)
            {
                shadow?.Dispose();
                shadow = null;
                shadow = new ShadowMap(size);
            }
            return true;
        }
        catch (InvalidOperationException e)
        {
            loadFailed = true;
            programs.Unload();
            shadow = null;
            Log.Error($"The 3D renderer cannot start ({e.Message}); only the interface is drawn.");
            return false;
        }
    }

    /// <summary>Below full scale the screen cameras draw into a smaller picture that is stretched over the window.</summary>
    private bool PrepareSceneTarget(int renderScale)
    {
        // Full scale needs no middle picture, so any existing one is given back and the cameras
        // draw straight to the window.
        if (renderScale >= GraphicsSettings.MaxRenderScale)
        {
            ReleaseSceneTarget();
            return false;
        }
        // The scale is a percentage: a 1920 by 1080 window at 50 gives 960 by 540. The lower bound
        // of 1 keeps a tiny or minimised window from asking for an empty texture.
        int w = Math.Max(1, fbWidth * renderScale / 100), h = Math.Max(1, fbHeight * renderScale / 100);
        if (sceneTarget.Id != 0 && sceneWidth == w && sceneHeight == h) return true;
        ReleaseSceneTarget();
        sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        // Without a texture the frame falls back to drawing at full size, and the next frame tries
        // again.
        if (sceneTarget.Id == 0) return false;
        Raylib_cs.Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        sceneWidth = w;
        sceneHeight = h;
        return true;
    }

    private void PresentSceneTarget()
    {
        Restore2D();
        // The negative height flips the picture, since render textures store their bottom row
        // first.
        var source = new Rectangle(0, 0, sceneWidth, -sceneHeight);
        var dest = new Rectangle(0, 0, fbWidth, fbHeight);
        Raylib_cs.Raylib.DrawTexturePro(sceneTarget.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        // Sends the stretched picture now, while the state set by Restore2D still holds.
        Rlgl.DrawRenderBatchActive();
    }

    private void ReleaseSceneTarget()
    {
        if (sceneTarget.Id == 0) return;
        Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = default;
        sceneWidth = sceneHeight = 0;
    }

    /// <summary>Keeps the <paramref name="limit"/> lowest lights of <paramref name="mask"/>.</summary>
    internal static int LimitLights(int mask, int limit)
    {
        int kept = 0;
        // Takes one bit per round, lowest first. With mask 10110 and limit 2 it keeps 00010, then
        // 00100, and returns 00110; a limit of 0 returns 0, and a mask with fewer bits than the
        // limit comes back whole.
        for (int n = 0; n < limit && mask != 0; n++)
        {
            // In two's complement, a number ANDed with its negative leaves just its lowest set
            // bit.
            int lowest = mask & -mask;
            kept |= lowest;
            mask &= mask - 1;
        }
        return kept;
    }

    private void PrepareShadows(RenderWorld world, EngineCamera camera)
    {
        var sun = world.Sun;
        if (sun is null || !sun.Shadows || sun.Intensity <= 0f) return;
        shadow!.Fit(sun, camera, world.Settings);
        list.Build(world, camera, shadow.LightViewProj);
        stream.Reserve(list.InstancesInWorld, list.BatchesInWorld);
        shadow.Render(list.ShadowCasters, depth!, stream);
        shadowReady = true;
    }

    private void DrawCamera(RenderWorld world, EngineCamera cam)
    {
        int tw, th;
        if (cam.TargetTexture is { } rt)
        {
            Rlgl.EnableFramebuffer(GpuTexture.GetTarget(rt).Id);
            tw = rt.Width;
            th = rt.Height;
            rt.MarkRendered();
        }
        else if (scaled)
        {
            Rlgl.EnableFramebuffer(sceneTarget.Id);
            tw = sceneWidth;
            th = sceneHeight;
        }
        else
        {
            Rlgl.DisableFramebuffer();
            tw = fbWidth;
            th = fbHeight;
        }
        var (fx, fy, fw, fh) = EngineCamera.PixelRectFor(cam.Viewport, tw, th);
        int x = (int)MathF.Round(fx), y = (int)MathF.Round(fy), w = Math.Max(1, (int)MathF.Round(fw)), h = Math.Max(1, (int)MathF.Round(fh));
        Rlgl.Viewport(x, y, w, h);

        var view = cam.ViewMatrix;
        var proj = EngineCamera.PerspectiveFor(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip);
        if (cam.MirrorHorizontally) proj.M11 = -proj.M11;
        var viewProj = view * proj;
        Clear(cam, world.Settings, viewProj, x, y, w, h);

        list.Build(world, cam);
        stream.Reserve(list.InstancesInWorld, list.BatchesInWorld);
        SetFrameUniforms(world, cam, viewProj);
        lightLimit = world.Graphics.LightsPerObject;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise on screen; a mirrored picture turns them round.
        Rlgl.SetCullFace(cam.MirrorHorizontally ? CullBack : CullFront);
        Rlgl.DisableColorBlend();
        stream.Upload(list.Opaque);
        DrawBatches(list.Opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        stream.Upload(list.Transparent);
        DrawBatches(list.Transparent);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();

        particles.Draw(world, cam, view, proj);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        if (cam.TargetTexture is not null) Rlgl.DisableFramebuffer();
    }

    private static void Clear(EngineCamera cam, RenderSettings settings, in Matrix4x4 viewProj, int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var bg = cam.BackgroundColor;
        switch (cam.ClearMode)
        {
            case CameraClearMode.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearMode.Sky:
                DrawSky(cam, settings, viewProj, w, h);
                break;
            default:
                Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
        }
        Rlgl.DisableScissorTest();
    }

    private static void DrawSky(EngineCamera cam, RenderSettings settings, in Matrix4x4 viewProj, int w, int h)
    {
        // Deeper above, paler toward the horizon, where it meets the fog (so far ground fades into the sky);
        // below the horizon the horizon colour (the ground hides it).
        var bg = cam.BackgroundColor;
        var top = EngineColor.Lerp(bg, new EngineColor(bg.R * 0.55f, bg.G * 0.7f, MathF.Min(1f, bg.B * 1.05f)), 0.8f);
        float bright = MathF.Max(bg.R, MathF.Max(bg.G, bg.B));
        var horizon = settings.Fog ? settings.FogColor : EngineColor.Lerp(bg, EngineColor.White, 0.4f * bright);
        float horizonY = 0f;
        var fwd = cam.SceneObject.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = cam.SceneObject.Position + Vector3.Normalize(flat) * (cam.FarClip * 0.9f);
            var clip = Vector4.Transform(new Vector4(far, 1f), viewProj);
            if (clip.W > 0f) horizonY = Math.Clamp((1f - (clip.Y / clip.W * 0.5f + 0.5f)) * h, 0f, h);
        }
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        int hy = (int)MathF.Round(horizonY);
        // Below the horizon the sky is one colour: the clear fills it (far cheaper than drawing it), and only the
        // gradient above is drawn, without blending since it is opaque.
        var below = hy > 0 ? horizon : top;
        Rlgl.ClearColor(ToByte(below.R), ToByte(below.G), ToByte(below.B), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (hy > 0) Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, w, hy, ToRl(top), ToRl(horizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Keeps what every variant needs for this camera's pass; each variant takes it on its first draw.</summary>
    private void SetFrameUniforms(RenderWorld world, EngineCamera cam, in Matrix4x4 viewProj)
    {
        pass++;
        passViewProj = viewProj;
        passViewPos = cam.SceneObject.Position;
        var settings = world.Settings;
        passAmbientSky = ToVec(settings.AmbientSkyColor);
        passAmbientGround = ToVec(settings.AmbientGroundColor);
        var sun = world.Sun;
        passSunDir = sun is not null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        passSunColor = sun is not null ? ToVec(sun.Color) * sun.Intensity : Vector3.Zero;
        passFog = settings.Fog;
        passFogColor = ToVec(settings.FogColor);
        passFogRange = new Vector2(settings.FogStartDistance, settings.FogEndDistance);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadow!.DepthTexture);
        Rlgl.ActiveTextureSlot(0);

        var lights = list.LocalLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var p = l.Position;
            lightPosRange[i] = new Vector4(p, l.Range);
            lightColor[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 0f);
            lightIsSpot[i] = l.Type == LightType.Spot;
            var d = Vector3.Normalize(l.Direction);
            lightDirCone[i] = new Vector4(d, lightIsSpot[i] ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) : PointCone);
        }
    }

    /// <summary>The cone a point light gets in a variant with spots: wide enough that its smoothstep is 1 everywhere.</summary>
    internal const float PointCone = -3f;

    private static Vector3 ToVec(EngineColor c) => new(c.R, c.G, c.B);

    private void ApplyPassUniforms(LitProgram p)
    {
        p.Pass = pass;
        GpuShader.SetMatrix(p.ViewProj, passViewProj);
        GpuShader.SetVec3(p.ViewPos, passViewPos);
        GpuShader.SetVec3(p.AmbientSky, passAmbientSky);
        GpuShader.SetVec3(p.AmbientGround, passAmbientGround);
        GpuShader.SetVec3(p.SunDir, passSunDir);
        GpuShader.SetVec3(p.SunColor, passSunColor);
        GpuShader.SetFloat(p.ShadowTexel, shadow!.Texel);
        GpuShader.SetMatrix(p.LightViewProj, shadow.LightViewProj);
        GpuShader.SetVec3(p.FogColor, passFogColor);
        GpuShader.SetVec2(p.FogRange, passFogRange);
    }

    /// <summary>Gathers the lights of <paramref name="mask"/> (indices into the frame's lights) in order into the
    /// draw's arrays and pads them with lights that reach nothing up to the variant's slots; returns the slots.</summary>
    internal static int GatherLights(int mask, Vector4[] posRange, Vector4[] color, Vector4[] dirCone, bool[] isSpot,
        Vector4[] outPosRange, Vector4[] outColor, Vector4[] outDirCone, out bool spot)
    {
        int n = 0;
        spot = false;
        for (int m = mask; m != 0; m &= m - 1)
        {
            int i = System.Numerics.BitOperations.TrailingZeroCount(m);
            outPosRange[n] = posRange[i];
            outColor[n] = color[i];
            outDirCone[n] = dirCone[i];
            spot |= isSpot[i];
            n++;
        }
        int slots = LitPrograms.SlotsFor(n);
        for (; n < slots; n++)
        {
            // Far below the ground with a reach of 1 m and no colour: adds nothing anywhere.
            outPosRange[n] = new Vector4(0f, -1e4f, 0f, 1f);
            outColor[n] = Vector4.Zero;
            outDirCone[n] = new Vector4(0f, -1f, 0f, PointCone);
        }
        return slots;
    }

    private void DrawBatches(IReadOnlyList<DrawBatch> batches)
    {
        uint white = Rlgl.GetTextureIdDefault();
        Material? last = null;
        LitProgram? current = null;
        int lastMask = -1;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var m = b.Material!;
            int mask = m.Unlit ? 0 : lightLimit >= DrawList.MaxLocalLights ? b.LightMask : LimitLights(b.LightMask, lightLimit);
            bool spot = false;
            int slots = mask == 0 ? 0 : GatherLights(mask, lightPosRange, lightColor, lightDirCone, lightIsSpot, drawPosRange, drawColor, drawDirCone, out spot);
            var p = programs.Get(new LitVariant(slots, spot, shadowReady && !m.Unlit, passFog && !m.Unlit, m.Unlit));
            if (p != current)
            {
                p.Use();
                if (p.Pass != pass) ApplyPassUniforms(p);
                current = p;
                last = null;
                lastMask = -1;
            }
            if (m != last)
            {
                var c = m.Color;
                GpuShader.SetVec4(p.Color, new Vector4(c.R, c.G, c.B, m.IsTransparent ? c.A : 1f));
                GpuShader.SetColor3(p.Emission, m.EmissionColor);
                GpuShader.SetFloat(p.Specular, m.Specular);
                var tex = m.MainTexture;
                var uv = new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y);
                // Render textures hold their rows bottom first: turn v round so they read upright.
                if (tex is not null && GpuTexture.IsUpsideDown(tex)) uv = new Vector4(uv.X, -uv.Y, uv.Z, 1f - uv.W);
                GpuShader.SetVec4(p.UvTransform, uv);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex is not null ? GpuTexture.Get(tex).Id : white);
                last = m;
            }
            if (slots > 0 && mask != lastMask)
            {
                GpuShader.SetVec4Array(p.LightPosRange, drawPosRange, slots);
                GpuShader.SetVec4Array(p.LightColor, drawColor, slots);
                if (spot) GpuShader.SetVec4Array(p.LightDirCone, drawDirCone, slots);
                lastMask = mask;
            }
            var gpu = GpuMesh.Get(b.Mesh);
            gpu.Bind();
            GpuMesh.BindInstances(stream.Buffer, stream.OffsetOf(i));
            gpu.DrawInstanced(b.Count);
            LastDrawCalls++;
            LastInstances += b.Count;
        }
    }

    /// <summary>
    /// Puts back the state that raylib's 2D drawing expects: window framebuffer, full viewport,
    /// pixel coordinates with y down, blending on and depth test off. The waiting batch is sent
    /// first, under the state it was queued for.
    /// </summary>
    private void Restore2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, fbWidth, fbHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Adding 0.5 before the cut rounds to the nearest step, and the clamp catches colours outside
    /// 0 to 1: 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    internal static Raylib_cs.Color ToRl(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose()
    {
        ReleaseSceneTarget();
        shadow?.Dispose();
        programs.Unload();
        litReady = false;
        depth?.Unload();
        particles.Dispose();
        stream.Dispose();
        shadow = null;
        depth = null;
        GpuMesh.ReleaseAll();
        GpuTexture.ReleaseAll();
        UI.RaylibUiPainter.Unload();
    }
}
