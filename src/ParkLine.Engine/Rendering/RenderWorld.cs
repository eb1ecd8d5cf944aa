namespace ParkLine.Engine.Rendering;

/// <summary>
/// The host's drawable things: the cameras, mesh renderers, lights and particle systems that are enabled
/// and active, and the scene's <see cref="RenderSettings"/>. Components join when enabled and leave when
/// disabled; the window's renderer reads these lists every frame. Main thread only.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private bool camerasUnsorted;
    private long cameraOrder;

    internal RenderWorld(EngineHost host)
    {
        host.SceneUnloaded += _ => Settings.Reset();
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>The player's graphics settings; they belong to the host and stay across scene loads.</summary>
    public GraphicsSettings Graphics { get; set; } = GraphicsSettings.High;

    /// <summary>The multisampling the window opened with (fixed until it opens again); null without a window.</summary>
    public int? OpenedMsaa { get; set; }

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first); equal depths in enabling order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (camerasUnsorted) SortCameras();
            return cameras;
        }
    }

    /// <summary>Enabled mesh renderers, in enabling order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen.</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Tag == Camera.MainCameraTag) return list[i];
            }
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].TargetTexture is null) return list[i];
            }
            return null;
        }
    }

    /// <summary>The shadow-casting sun: <see cref="RenderSettings.Sun"/> when it is enabled, else the first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            if (Settings.Sun is { IsActiveAndEnabled: true }) return Settings.Sun;
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].Type == LightType.Directional) return lights[i];
            }
            return null;
        }
    }

    internal void Add(Camera c)
    {
        c.EnableOrder = cameraOrder++;
        cameras.Add(c);
        camerasUnsorted = true;
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void CameraDepthChanged() => camerasUnsorted = true;

    internal void Add(MeshRenderer r)
    {
        r.WorldIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        // Keep enabling order: later renderers shift down.
        int i = r.WorldIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) i = renderers.IndexOf(r);
        if (i < 0) return;
        renderers.RemoveAt(i);
        for (int k = i; k < renderers.Count; k++) renderers[k].WorldIndex = k;
        r.WorldIndex = -1;
    }

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(ParticleSystem p) => particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    private void SortCameras()
    {
        // Insertion sort: stable and allocation-free for a handful of cameras.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, cameras[j]))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        camerasUnsorted = false;

        static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.EnableOrder < b.EnableOrder);
    }
}
