/*
 * Builds each particle's quad on the CPU in world space and sends it through raylib's
 * immediate-mode batch. Draw leaves early when the camera would see no particles; otherwise it
 * flushes the batch, sets matrices and blend state, and emits one textured run per system, tinted
 * by SceneLight. The soft dot texture is shared by Prepare and Draw, whichever comes first
 * creating it, and Dispose frees its copy on the card. The calls need the window's graphics
 * context.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using Raylib_cs;
using EngineCamera = ParkLine.Engine.Rendering.Camera;

namespace ParkLine.Engine.Raylib;

/// <summary>Draws particle systems as camera-facing quads, blended, after the scene's surfaces.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private ParkLine.Engine.Rendering.Texture? softDot;

    /// <summary>Makes the particles' texture with the renderer, not on the frame the first particle shows (mid-drive).</summary>
    public void Prepare()
    {
        softDot ??= ProceduralTextures.SoftDot();
        GpuTexture.Get(softDot);
    }

    public void Draw(RenderWorld world, EngineCamera cam, in Matrix4x4 view, in Matrix4x4 proj)
    {
        var systems = world.ParticleSystems;
        bool any = false;
        for (int i = 0; i < systems.Count && !any; i++) any = systems[i].ParticleCount > 0 && cam.DrawsLayer(systems[i].SceneObject.Layer);
        if (!any) return;

        softDot ??= ProceduralTextures.SoftDot();
        // Asked for on each draw because the id changes when the texture is released and uploaded
        // again.
        uint dotId = GpuTexture.Get(softDot).Id;
        uint white = Rlgl.GetTextureIdDefault();

        // Vertices already queued are drawn with the state at flush time, so they must go out
        // before the matrices change.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps translation in the fourth row, raylib in the fourth column, hence
        // the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Surfaces still hide particles, but overlapping particles do not cut holes in each other.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();

        // Particles take the scene's light roughly: ambient plus the sun, so smoke does not glow at night.
        var light = SceneLight(world);
        var right = cam.SceneObject.Right;
        var up = cam.SceneObject.Up;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !cam.DrawsLayer(ps.SceneObject.Layer)) continue;
            bool square = ps.Look == ParticleLook.Square;
            Rlgl.SetTexture(square ? white : dotId);
            Rlgl.Begin(DrawMode.Quads);
            var parts = ps.Particles;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly var p = ref parts[i];
                Rlgl.CheckRenderBatchLimit(4);
                float half = p.Size * 0.5f;
                float a = p.Rotation * MathF.PI / 180f;
                // Half the size is folded in, so ax and ay reach from centre to edge: size 2 at 90
                // degrees gives ax = up, ay = -right.
                float c = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
                var ax = right * c + up * sn;
                var ay = up * c - right * sn;
                // Confetti squares flutter: squash one axis as they spin.
                if (square) ay *= 0.35f + 0.65f * MathF.Abs(MathF.Sin(a * 1.7f));
                var col = p.Color;
                float alpha = ps.AlphaOf(p);
                Rlgl.Color4ub(RaylibRenderer.ToByte(col.R * light.X), RaylibRenderer.ToByte(col.G * light.Y), RaylibRenderer.ToByte(col.B * light.Z), RaylibRenderer.ToByte(alpha));
                Vertex(p.Position - ax - ay, 0f, 1f);
                Vertex(p.Position + ax - ay, 1f, 1f);
                Vertex(p.Position + ax + ay, 1f, 0f);
                Vertex(p.Position - ax + ay, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Flushed before culling and depth writes return, or the queued quads would be drawn with
        // them on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 SceneLight(RenderWorld world)
    {
        var a = world.Settings.AmbientSkyColor;
        var l = new Vector3(a.R, a.G, a.B);
        if (world.Sun is { } sun)
        {
            // A sun shining straight down gives 1 and full intensity; at or below the horizon it
            // gives 0, leaving 35%.
            float up = MathF.Max(0f, -Vector3.Normalize(sun.Direction).Y);
            l += new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * (sun.Intensity * (0.35f + 0.65f * up));
        }
        return Vector3.Min(l, Vector3.One);
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        // The coordinate must come first, since rlgl attaches the current one to the next vertex.
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose()
    {
        if (softDot is not null) GpuTexture.Release(softDot);
    }
}
