/*
 * Draws a fixed, level-like scene with plain raylib calls and measures the CPU time the whole
 * process spends per frame. Run loads the shaders, meshes, materials and lights once, then loops
 * over an optional shadow pass, the lit pass, the HUD and the buffer swap. The quality decides
 * whether there is a shadow pass and whether the lit pass goes through a smaller target that is
 * stretched to the window. Measuring starts after the warm-up, and the figures go to standard
 * output as one JSON line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace ParkLine.RenderReference;

/// <summary>How the reference spends on a picture, as the game's quality presets do.</summary>
internal sealed record Quality(string Name, bool Msaa, int ShadowMapSize, int RenderScale, int Lights)
{
    /// <summary>
    /// Ignores case and returns null for an unknown name, leaving the error to the caller. A shadow
    /// size of 0 turns the shadow pass off, and the render scale is a percentage of the window's
    /// width and height.
    /// </summary>
    public static Quality? Named(string name) => name.ToLowerInvariant() switch
    {
        "low" => new Quality("low", false, 0, 60, 2),
        "medium" => new Quality("medium", false, 1024, 100, 4),
        "high" => new Quality("high", true, 2048, 100, 8),
        _ => null,
    };
}

/// <summary>
/// A level's content drawn the plain raylib way: a 400 m ground, 220 boxes in four colours, a car-sized box driving
/// round the lot with a chase camera, eight point lights, fog, the sun's shadow map with four taps, and a HUD of
/// 20 shapes and 6 texts. Every object is its own DrawMesh call.
/// </summary>
internal static class ReferenceScene
{
    /// <summary>
    /// The layout below puts these in 10 rows of 22.
    /// </summary>
    private const int BoxCount = 220;
    /// <summary>
    /// Length of both light arrays sent to the shader; the quality's light count is capped at it.
    /// </summary>
    private const int PointLights = 8;

    /// <summary>
    /// Ends when the window is closed or when measureSeconds have passed since the warm-up. Returns
    /// 0 if frames were counted, 1 if none were, and 3 if no window could be opened.
    /// </summary>
    public static unsafe int Run(Quality q, int width, int height, double warmUpSeconds, double measureSeconds, string? screenshot = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is a window creation hint, so it has to be set before InitWindow.
        Raylib.SetConfigFlags(q.Msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "ParkLine reference scene");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("reference: no window");
            return 3;
        }
        // This cap bounds the fps figure at about 300 however cheap a frame is; the CPU time per
        // frame is not bounded by it.
        Raylib.SetTargetFPS(300);

        var lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        var depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        int locShadowMap = Raylib.GetShaderLocation(lit, "shadowMap");
        // DrawMesh finds the sampler of each material map through this table, so the metalness
        // entry must point at shadowMap for the texture in that slot to reach it.
        lit.Locs[(int)ShaderLocationIndex.MapMetalness] = locShadowMap;

        // The sun's depth map: a frame buffer with a depth texture only.
        int shadowSize = q.ShadowMapSize > 0 ? q.ShadowMapSize : 256;
        // With shadows off the map is still created, at 256 texels, so the lit materials have a
        // texture to bind.
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // The false asks for a texture and not a render buffer, because the lit shader has to
        // sample it.
        uint depthTex = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        var shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = shadowSize, Height = shadowSize, Mipmaps = 1 },
            Depth = new Texture2D { Id = depthTex, Width = shadowSize, Height = shadowSize, Mipmaps = 1 },
        };
        // A second handle on the same depth texture, in the form a material map takes; no pixels
        // are copied.
        var shadowTexture = new Texture2D { Id = depthTex, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

        var ground = Raylib.GenMeshPlane(400f, 400f, 1, 1);
        var box = Raylib.GenMeshCube(1f, 1f, 1f);
        var carMesh = Raylib.GenMeshCube(1.8f, 1.4f, 4.3f);
        Color[] palette = [new(230, 120, 40, 255), new(200, 200, 205, 255), new(70, 150, 80, 255), new(60, 90, 200, 255)];
        var boxMaterials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) boxMaterials[i] = LitMaterial(lit, palette[i], shadowTexture);
        var groundMaterial = LitMaterial(lit, new Color(90, 94, 100, 255), shadowTexture);
        var carMaterial = LitMaterial(lit, new Color(210, 30, 40, 255), shadowTexture);
        var depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;

        // The fixed seed repeats the same layout on each run, which keeps runs comparable. Adding
        // or reordering NextDouble calls below would move and resize the boxes.
        var rng = new Random(29);
        var boxes = new Matrix4x4[BoxCount];
        var boxColour = new int[BoxCount];
        for (int i = 0; i < BoxCount; i++)
        {
            // Rows of cones, kerbs and parked cars round a 60 m lot.
            float x = (i % 22 - 11) * 5.5f + (float)rng.NextDouble(), z = (i / 22 - 5) * 11f + (float)rng.NextDouble() * 2f;
            float sx = 0.4f + (float)rng.NextDouble() * 1.6f, sy = 0.5f + (float)rng.NextDouble() * 1.5f, sz = 0.4f + (float)rng.NextDouble() * 3f;
            // Scale comes first, then the move. The cube is centred on its origin, so lifting it
            // by half its height rests it on the ground: a height of 1 puts the centre at 0.5.
            boxes[i] = Raymath.MatrixMultiply(Raymath.MatrixScale(sx, sy, sz), Raymath.MatrixTranslate(x, sy * 0.5f, z));
            boxColour[i] = i % palette.Length;
        }
        var lights = new Vector4[PointLights];
        var lightColours = new Vector4[PointLights];
        for (int i = 0; i < PointLights; i++)
        {
            // Two rows of four: light 0 stands at (-45, 6, -20) and light 5 at (-15, 6, 20). The
            // fourth component carries the range.
            lights[i] = new Vector4((i % 4 - 1.5f) * 30f, 6f, (i / 4 - 0.5f) * 40f, 25f);
            lightColours[i] = new Vector4(1f, 0.85f, 0.6f, 0f) * 1.2f;
        }

        int locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        int locLightVp = Raylib.GetShaderLocation(lit, "lightVP");
        int locShadowOn = Raylib.GetShaderLocation(lit, "shadowOn");
        int locTexel = Raylib.GetShaderLocation(lit, "shadowTexel");
        int locLightCount = Raylib.GetShaderLocation(lit, "lightCount");
        int locLightPos = Raylib.GetShaderLocation(lit, "lightPosRange");
        int locLightCol = Raylib.GetShaderLocation(lit, "lightColor");
        var sunDir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        // Uniforms keep their values between frames, so these are set once and the loop sets only
        // the view position and the light matrix.
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "sunDir"), sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "sunColor"), new Vector3(1f, 0.96f, 0.9f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "ambientSky"), new Vector3(0.45f, 0.5f, 0.6f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "ambientGround"), new Vector3(0.25f, 0.23f, 0.2f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogColor"), new Vector3(0.7f, 0.78f, 0.86f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogRange"), new Vector2(60f, 220f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, locShadowOn, q.ShadowMapSize > 0 ? 1 : 0, ShaderUniformDataType.Int);
        // The size of one shadow texel in texture coordinates, 1/2048 at high quality.
        Raylib.SetShaderValue(lit, locTexel, 1f / shadowSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, locLightCount, Math.Min(q.Lights, PointLights), ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(lit, locLightPos, lights, ShaderUniformDataType.Vec4, PointLights);
        Raylib.SetShaderValueV(lit, locLightCol, lightColours, ShaderUniformDataType.Vec4, PointLights);

        var font = LoadFont();
        // Integer arithmetic: 1280x720 at 60 percent gives 768x432.
        int sceneW = width * q.RenderScale / 100, sceneH = height * q.RenderScale / 100;
        // At full scale the target keeps id 0, which the loop tests to draw straight into the
        // window.
        var sceneTarget = q.RenderScale < 100 ? Raylib.LoadRenderTexture(sceneW, sceneH) : default;
        if (sceneTarget.Id != 0) Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);

        var clock = Stopwatch.StartNew();
        long frames = 0;
        TimeSpan cpuStart = default;
        double measureStart = -1;
        var sky = new Color(178, 199, 219, 255);
        while (!Raylib.WindowShouldClose())
        {
            double t = clock.Elapsed.TotalSeconds;
            // The first frame past the warm-up restarts the clock mark, the CPU mark and the frame
            // count together, so loading and warm-up stay out of the figures.
            if (measureStart < 0 && t >= warmUpSeconds)
            {
                measureStart = t;
                cpuStart = Environment.CpuUsage.TotalTime;
                frames = 0;
            }
            // Tested only at the top of a frame, so the measured span holds whole frames and may
            // run slightly past the requested time.
            if (measureStart >= 0 && t - measureStart >= measureSeconds) break;

            // The car drives round the lot; the camera follows behind and above.
            float a = (float)(t * 0.12);
            var carPos = new Vector3(MathF.Cos(a) * 35f, 0.7f, MathF.Sin(a) * 25f);
            // The derivative of the elliptical position, normalised, so the car faces along its
            // path. At angle 0 it is at x = 35 heading along +Z, which gives a rotation of 0 and
            // matches the mesh's long side.
            var heading = Vector3.Normalize(new Vector3(-MathF.Sin(a) * 35f, 0f, MathF.Cos(a) * 25f));
            var carMatrix = Raymath.MatrixMultiply(Raymath.MatrixRotateY(MathF.Atan2(heading.X, heading.Z)), Raymath.MatrixTranslate(carPos.X, carPos.Y, carPos.Z));
            var camera = new Camera3D(carPos - heading * 8f + new Vector3(0f, 3.5f, 0f), carPos + heading * 4f, Vector3.UnitY, 55f, CameraProjection.Perspective);

            Raylib.BeginDrawing();
            // Stays the identity when shadows are off; it is still uploaded, with shadowOn at 0.
            Matrix4x4 lightVp = Matrix4x4.Identity;
            if (q.ShadowMapSize > 0)
            {
                float half = 40f;
                // The centre lies 24 m ahead of the car, so more of the map covers what the chase
                // camera sees.
                var focus = carPos + heading * (half * 0.6f);
                // For an orthographic camera the field of view is the view's height, here 80 m.
                // The up vector changes for a nearly vertical sun, because a view direction
                // parallel to it gives no valid view matrix; this sun's Y is about -0.89, so UnitY
                // is used.
                var sunCam = new Camera3D(focus - sunDir * 100f, focus, MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY, half * 2f, CameraProjection.Orthographic);
                Raylib.BeginTextureMode(shadowTarget);
                Rlgl.ClearScreenBuffers();
                Raylib.BeginMode3D(sunCam);
                // Must be read between BeginMode3D and EndMode3D, while the sun's matrices are
                // current. The lit pass needs this very product to look up the depths drawn here.
                lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
                // Both sides of each box write depth in this pass; culling is turned on again
                // before the lit pass.
                Rlgl.DisableBackfaceCulling();
                for (int i = 0; i < BoxCount; i++) Raylib.DrawMesh(box, depthMaterial, boxes[i]);
                Raylib.DrawMesh(carMesh, depthMaterial, carMatrix);
                Rlgl.EnableBackfaceCulling();
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
            }

            if (sceneTarget.Id != 0) Raylib.BeginTextureMode(sceneTarget);
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(lit, locViewPos, camera.Position, ShaderUniformDataType.Vec3);
            // DrawMesh draws at once and is not batched, so the matrix must be set before the
            // first lit mesh.
            Raylib.SetShaderValueMatrix(lit, locLightVp, lightVp);
            // The ground is drawn only in this pass: it can receive shadows but casts none.
            Raylib.DrawMesh(ground, groundMaterial, Matrix4x4.Identity);
            for (int i = 0; i < BoxCount; i++) Raylib.DrawMesh(box, boxMaterials[boxColour[i]], boxes[i]);
            Raylib.DrawMesh(carMesh, carMaterial, carMatrix);
            Raylib.EndMode3D();
            if (sceneTarget.Id != 0)
            {
                Raylib.EndTextureMode();
                // The negative source height flips the picture, since OpenGL stores a render
                // texture's rows from the bottom up.
                Raylib.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, sceneW, -sceneH), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            }
            // Drawn after the scene has been stretched, so the HUD keeps the window's full
            // resolution at low quality.
            DrawHud(font, width, height, t);
            if (screenshot is not null && measureStart >= 0)
            {
                // HUD shapes may still wait in raylib's batch; without this flush they would be
                // missing from the picture.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
                // Clearing the path limits the export to the first measured frame.
                screenshot = null;
            }
            Raylib.EndDrawing();
            frames++;
        }
        // Both times are taken before CloseWindow, so the teardown is not measured. The CPU time
        // covers all threads of the process and can exceed the elapsed time.
        double seconds = measureStart < 0 ? 0 : clock.Elapsed.TotalSeconds - measureStart;
        double cpuMs = (Environment.CpuUsage.TotalTime - cpuStart).TotalMilliseconds;
        Raylib.CloseWindow();
        var inv = CultureInfo.InvariantCulture;
        // The invariant culture keeps the decimal point that JSON needs. For example, 3000 frames
        // in 10 s give an fps of 300.0 and a mean of 3.333 ms.
        Console.WriteLine(string.Create(inv,
            $"{{\"scene\":\"reference\",\"quality\":\"{q.Name}\",\"frames\":{frames},\"fps\":{(seconds > 0 ? frames / seconds : 0):F1},\"frameMsMean\":{(frames > 0 ? seconds * 1000.0 / frames : 0):F3},\"cpuMsPerFrame\":{(frames > 0 ? cpuMs / frames : 0):F3}}}"));
        return frames > 0 ? 0 : 1;
    }

    /// <summary>
    /// LoadMaterialDefault allocates a new map array for each material, so setting a colour here
    /// does not change the others; the shader is shared by all of them.
    /// </summary>
    private static unsafe Material LitMaterial(Shader lit, Color colour, Texture2D shadow)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = lit;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        // The shadow map rides in the second map slot, so DrawMesh binds it to texture unit 1.
        m.Maps[(int)MaterialMapIndex.Metalness].Texture = shadow;
        return m;
    }

    /// <summary>
    /// Tries each folder from the program's own up to the root, and falls back to raylib's built-in
    /// font when the file is not found.
    /// </summary>
    private static Font LoadFont()
    {
        // The game's own font, found from the repository the reference is built in.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "src", "ParkLine.Engine.Raylib", "Fonts", "DejaVuSans-Bold.ttf");
            if (!File.Exists(path)) continue;
            // Loaded at 96 pixels, well above the 26 to 40 drawn, so the glyphs are only ever
            // shrunk. The null list with a count of 0 selects raylib's default character set.
            var f = Raylib.LoadFontEx(path, 96, null, 0);
            // The mipmaps must exist before the trilinear filter is set, as raylib falls back to
            // bilinear without them.
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            return f;
        }
        return Raylib.GetFontDefault();
    }

    /// <summary>20 shapes and 6 texts, the size of the driving HUD.</summary>
    private static void DrawHud(Font font, int w, int h, double t)
    {
        var panel = new Color(20, 24, 36, 200);
        var accent = new Color(255, 200, 40, 255);
        var white = Color.White;
        // Top bar: level, coins, timer.
        Raylib.DrawRectangleRounded(new Rectangle(20, 16, 220, 56), 0.4f, 8, panel);
        // Positions hang on the window's edges or centre: at a width of 1280 this panel spans 520
        // to 760.
        Raylib.DrawRectangleRounded(new Rectangle(w * 0.5f - 120, 16, 240, 56), 0.4f, 8, panel);
        Raylib.DrawRectangleRounded(new Rectangle(w - 240, 16, 220, 56), 0.4f, 8, panel);
        Raylib.DrawCircle(w - 212, 44, 16, accent);
        Raylib.DrawRectangleRounded(new Rectangle(w - 72, 24, 40, 40), 0.5f, 8, panel);
        Raylib.DrawRectangle(w - 60, 32, 6, 24, white);
        Raylib.DrawRectangle(w - 48, 32, 6, 24, white);
        // Pedals and the wheel.
        Raylib.DrawRectangleRounded(new Rectangle(w - 180, h - 220, 70, 160), 0.3f, 8, panel);
        Raylib.DrawRectangleRounded(new Rectangle(w - 100, h - 260, 80, 200), 0.3f, 8, panel);
        Raylib.DrawRing(new Vector2(150, h - 150), 80, 100, 0, 360, 48, panel);
        Raylib.DrawCircle(150, h - 150, 24, panel);
        Raylib.DrawRectangle(70, h - 155, 160, 10, panel);
        // Gear buttons, camera button, the mirror's frame.
        Raylib.DrawRectangleRounded(new Rectangle(280, h - 120, 64, 64), 0.5f, 8, panel);
        Raylib.DrawRectangleRounded(new Rectangle(354, h - 120, 64, 64), 0.5f, 8, accent);
        Raylib.DrawRectangleRounded(new Rectangle(20, 90, 56, 56), 0.5f, 8, panel);
        Raylib.DrawRectangleRounded(new Rectangle(w * 0.5f - 160, 84, 320, 110), 0.2f, 8, panel);
        // Hits: three pips, a progress bar.
        Raylib.DrawCircle(40, 180, 9, accent);
        Raylib.DrawCircle(64, 180, 9, accent);
        Raylib.DrawCircle(88, 180, 9, panel);
        // The bar fills over 10 s and starts again: at t = 12.5 it is 50 pixels wide.
        Raylib.DrawRectangle(w / 2 - 100, 200, (int)(200 * (t % 10) / 10), 6, accent);

        // The texts are constants, so the HUD formats no strings while frames are being measured.
        Raylib.DrawTextEx(font, "LEVEL 1", new Vector2(36, 28), 32, 0, white);
        Raylib.DrawTextEx(font, "1250", new Vector2(w - 186, 28), 32, 0, white);
        Raylib.DrawTextEx(font, "0:42", new Vector2(w * 0.5f - 36, 28), 32, 0, white);
        Raylib.DrawTextEx(font, "D", new Vector2(300, h - 108), 40, 0, white);
        Raylib.DrawTextEx(font, "R", new Vector2(374, h - 108), 40, 0, white);
        Raylib.DrawTextEx(font, "Park in the marked bay", new Vector2(w * 0.5f - 150, h - 60), 26, 0, white);
    }
}
