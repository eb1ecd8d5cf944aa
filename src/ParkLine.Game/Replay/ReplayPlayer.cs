using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Replay;

/// <summary>
/// Plays the attempt back from the recorder's ring on a copy of the car, on real time, at half, normal or double
/// speed, from the play camera or a free one, with a scrub bar. While it plays the level stands still: scaled time is
/// held at 0, the real car, the level's cameras and its screens are hidden, the driving and screen keys rest, and
/// everything comes back as it was when the replay is left. A failed attempt's replay opens a few seconds before the touch
/// that ended the attempt and stops on it, with the part of the body and what it touched outlined in red and named; it
/// can jump straight to that touch. A cleared attempt's replay opens at the start.
/// </summary>
public sealed class ReplayPlayer : Component
{
    public static readonly float[] Speeds = [1f, 2f, 0.5f];

    /// <summary>How long before the car first moved the replay starts, s.</summary>
    public const float LeadIn = 1f;

    /// <summary>How long before the touch that ended a failed attempt its replay opens, s.</summary>
    public const float FailureLeadIn = 5f;

    /// <summary>How long a hit's caption and outlines stay up as the replay runs past it, s.</summary>
    public const float CaptionTime = 1.5f;

    public const float FreeDistance = 9f;
    public const float MinFreeDistance = 4f;
    public const float MaxFreeDistance = 30f;

    public ReplayRecorder recorder = null!;

    /// <summary>The car whose copy plays: its paint, its body number and the parts hidden while the copy plays.</summary>
    public SceneObject carRoot = null!;

    public Material paint = null!;

    public Func<int> carNumber = () => 1;

    /// <summary>Top of the driven body above the car's origin, m.</summary>
    public Func<float>? bodyTop;

    /// <summary>The replay's own camera and interface.</summary>
    public Camera view = null!;

    public SceneObject overlay = null!;

    /// <summary>Canvases sorted below this are hidden while the replay is up.</summary>
    public int sortOrder;

    /// <summary>Components that read keys the replay uses (driving, end-screen keys): they rest while it is up.</summary>
    public List<Component> standDown = new();

    // The interface the scene builder made.
    public Slider? scrub;
    public Text? clock;
    public Icon? playIcon;
    public Button?[] speedButtons = new Button?[3];
    public Button? playCameraButton;
    public Button? freeCameraButton;
    public SceneObject? captionPanel;
    public Text? caption;
    public Text? freeHint;

    /// <summary>"Jump to the touch": shown on a failed attempt's replay.</summary>
    public Button? jumpButton;

    /// <summary>The keys along the top; J is named only where there is a touch to jump to.</summary>
    public Text? keysHint;

    /// <summary>The keys the replay answers to, <paramref name="touch"/> when its attempt ended on a touch.</summary>
    public static string KeysHint(bool touch) =>
        "Space: play/pause   Left/Right: a frame   S: speed   C: camera   " + (touch ? "J: the touch   " : "") + "Esc: back";

    /// <summary>The end screens' replay controls: they can be pressed only while there is something to play.</summary>
    public List<Button> openButtons = new();

    /// <summary>Raised after the replay is left, back on the screen it came from.</summary>
    public event Action? Closed;

    private readonly List<Component> hidden = new(128);
    private readonly List<MeshRenderer> renderers = new(128);
    private readonly List<Light> lights = new(8);
    private readonly List<ParticleSystem> particles = new(8);
    private readonly char[] clockChars = new char[16];
    private ReplayGhost? ghost;
    private ReplayOutline? obstacleOutline;
    private float savedScale = 1f;
    private double position;
    private long start;
    private long end;
    private int speedIndex;
    private float yaw, pitch = 25f, distance = FreeDistance;
    private bool writingScrub;
    private bool faceHit;
    private int shownHit = -2;

    public bool IsOpen { get; private set; }

    public bool Playing { get; private set; }

    /// <summary>True when the replay was opened from the failure screen.</summary>
    public bool FromFailure { get; private set; }

    public float Speed => Speeds[speedIndex];

    public ReplayCamera Camera { get; private set; }

    /// <summary>The frame number under the play head.</summary>
    public long Frame => (long)Math.Floor(position + 1e-6);

    public long StartFrame => start;

    public long EndFrame => end;

    /// <summary>The frame a failed attempt's replay stops on (its first hit), or −1.</summary>
    public long StopFrame { get; private set; } = -1;

    /// <summary>The hit whose caption is up, or null.</summary>
    public ReplayHit? ShownHit { get; private set; }

    public ReplayGhost? Ghost => ghost;

    /// <summary>The outline round the touched thing.</summary>
    public ReplayOutline? ObstacleOutline => obstacleOutline;

    /// <summary>True when there is something to play back.</summary>
    public bool HasRecording => recorder is not null && recorder.buffer.Count + (recorder.Behind ? 1 : 0) > 1;

    protected override void OnCreate()
    {
        overlay?.SetActive(false);
        if (view is not null) view.Enabled = false;
        scrub?.OnValueChanged.AddListener(Scrubbed);
        for (int i = 0; i < speedButtons.Length; i++)
        {
            int index = i;
            speedButtons[i]?.OnClick.AddListener(() => SetSpeed(Speeds[index]));
        }
        playCameraButton?.OnClick.AddListener(() => SetCamera(ReplayCamera.Play));
        freeCameraButton?.OnClick.AddListener(() => SetCamera(ReplayCamera.Free));
    }

    /// <summary>The result screen's control: plays the attempt from its start to its end.</summary>
    public void OpenFromResult() => Open(false);

    /// <summary>The failure screen's control: plays the attempt up to its first hit and stops there.</summary>
    public void OpenFromFailure() => Open(true);

    public void Open(bool failure)
    {
        if (IsOpen || recorder is null) return;
        recorder.Seal();
        var buffer = recorder.buffer;
        if (buffer.Count == 0) return;
        end = buffer.Last;
        long moved = recorder.FirstMotion;
        start = moved >= 0 ? Math.Max(buffer.First, moved - (long)(LeadIn * ReplayBuffer.StepsPerSecond)) : buffer.First;
        StopFrame = -1;
        if (failure)
        {
            // The touch that ended the attempt: the last since the car was last put back on the road.
            int last = buffer.LatestHitBetween(recorder.ResumedAt - 1, end);
            if (last >= 0)
            {
                StopFrame = Math.Min(buffer.Hit(last).Frame, end);
                long lead = StopFrame - (long)(FailureLeadIn * ReplayBuffer.StepsPerSecond);
                start = Math.Max(buffer.First, Math.Max(Math.Min(recorder.ResumedAt, StopFrame), lead));
            }
        }
        position = start;
        FromFailure = failure;
        speedIndex = 0;
        Camera = ReplayCamera.Play;
        Playing = true;
        shownHit = -2;
        jumpButton?.SceneObject.SetActive(StopFrame >= 0);
        if (keysHint is not null) keysHint.Value = KeysHint(StopFrame >= 0);

        IsOpen = true;
        savedScale = Time.Scale;
        Time.Scale = 0f;
        HideLevel();
        ghost ??= new ReplayGhost(SceneObject.Scene, carNumber(), paint);
        if (ghost.CarNumber != carNumber()) ghost = new ReplayGhost(SceneObject.Scene, carNumber(), paint);
        ghost.BodyTop = bodyTop?.Invoke() ?? ghost.BodyTop;
        obstacleOutline ??= new ReplayOutline(SceneObject.Scene.Create("Replay Outlines"), "Touched Obstacle");
        obstacleOutline.Root.Parent!.SetActive(true);
        ghost.Show(true);
        view.Enabled = true;
        overlay.SetActive(true);
        var f = buffer.At(start);
        StartFree(f);
        Apply();
    }

    /// <summary>Leaves the replay for the screen it came from, with the level as it was.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Playing = false;
        overlay.SetActive(false);
        view.Enabled = false;
        ghost?.Show(false);
        obstacleOutline?.Root.Parent!.SetActive(false);
        ShowLevel();
        Time.Scale = savedScale;
        Closed?.Invoke();
    }

    public void TogglePlay()
    {
        if (!IsOpen) return;
        if (!Playing && Frame >= end) position = start;
        Playing = !Playing;
    }

    public void SetSpeed(float speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i >= 0) speedIndex = i;
        RefreshButtons();
    }

    public void CycleSpeed() => SetSpeed(Speeds[(speedIndex + 1) % Speeds.Length]);

    public void SetCamera(ReplayCamera camera)
    {
        if (Camera == camera) return;
        if (camera == ReplayCamera.Free && IsOpen) StartFree(recorder.buffer.At(Frame));
        Camera = camera;
        if (IsOpen) Apply();
    }

    /// <summary>Moves the play head to frame <paramref name="frame"/> (within the attempt).</summary>
    public void Seek(long frame)
    {
        if (!IsOpen) return;
        position = Math.Clamp(frame, start, end);
        Apply();
    }

    /// <summary>"Jump to the touch": the play head on the touch that ended a failed attempt, paused, the free camera
    /// turned to it.</summary>
    public void JumpToTouch()
    {
        if (!IsOpen || StopFrame < 0) return;
        Playing = false;
        position = StopFrame;
        faceHit = true;
        Apply();
    }

    /// <summary>One frame on or back, paused there.</summary>
    public void Step(int frames)
    {
        if (!IsOpen) return;
        Playing = false;
        Seek(Frame + frames);
    }

    /// <summary>Advances the play head by <paramref name="realSeconds"/> of real time at the chosen speed.</summary>
    public void Advance(float realSeconds)
    {
        if (!IsOpen || !Playing) return;
        double next = position + realSeconds * ReplayBuffer.StepsPerSecond * Speed;
        if (StopFrame >= 0 && position < StopFrame && next >= StopFrame)
        {
            next = StopFrame;
            Playing = false;
            faceHit = true;
        }
        if (next >= end)
        {
            next = end;
            Playing = false;
        }
        position = next;
    }

    protected override void OnFrame()
    {
        if (IsOpen) return;
        bool any = HasRecording;
        foreach (var b in openButtons)
        {
            if (b.Interactable != any) b.Interactable = any;
        }
    }

    protected override void OnLateFrame()
    {
        if (!IsOpen) return;
        Keys();
        Orbit();
        Advance(Time.UnscaledDeltaTime);
        Apply();
    }

    private void Keys()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetButtonDown(GamepadButton.East))
        {
            Close();
            return;
        }
        if (input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South)) TogglePlay();
        if (input.GetKeyDown(Key.Left)) Step(-1);
        if (input.GetKeyDown(Key.Right)) Step(1);
        if (input.GetKeyDown(Key.C) || input.GetButtonDown(GamepadButton.North)) SetCamera(Camera == ReplayCamera.Play ? ReplayCamera.Free : ReplayCamera.Play);
        if (input.GetKeyDown(Key.S) || input.GetButtonDown(GamepadButton.West)) CycleSpeed();
        if (input.GetKeyDown(Key.J) || input.GetButtonDown(GamepadButton.RightBumper)) JumpToTouch();
    }

    private void Orbit()
    {
        if (Camera != ReplayCamera.Free) return;
        var input = Input;
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Moved || Host.Ui.IsTouchConsumed(t.FingerId)) continue;
            yaw += t.DeltaPosition.X * 0.3f;
            pitch = Math.Clamp(pitch - t.DeltaPosition.Y * 0.2f, 5f, 80f);
        }
        if (!Host.Ui.IsPointerOverUI()) distance = Math.Clamp(distance - input.ScrollDelta * 1.2f, MinFreeDistance, MaxFreeDistance);
        if (input.GetKey(Key.A)) yaw -= 90f * dt;
        if (input.GetKey(Key.D)) yaw += 90f * dt;
        if (input.GetKey(Key.W)) pitch = Math.Min(80f, pitch + 45f * dt);
        if (input.GetKey(Key.X)) pitch = Math.Max(5f, pitch - 45f * dt);
        if (input.GetKey(Key.Q)) distance = Math.Max(MinFreeDistance, distance - 8f * dt);
        if (input.GetKey(Key.E)) distance = Math.Min(MaxFreeDistance, distance + 8f * dt);
    }

    // The free camera starts where the play camera was, seen round the car.
    private void StartFree(in ReplayFrame f)
    {
        var offset = f.CameraPosition - f.Position;
        var flat = new Vector2(offset.X, offset.Z);
        if (flat.LengthSquared() < 0.01f) flat = new Vector2(0f, -1f);
        yaw = MathF.Atan2(flat.X, flat.Y) * MathEx.Rad2Deg;
        pitch = Math.Clamp(MathF.Atan2(offset.Y, flat.Length()) * MathEx.Rad2Deg, 10f, 70f);
        distance = Math.Clamp(offset.Length(), MinFreeDistance, MaxFreeDistance);
    }

    private void Apply()
    {
        var buffer = recorder.buffer;
        long f0 = Frame;
        float t = (float)(position - f0);
        ref readonly var a = ref buffer.At(f0);
        ref readonly var b = ref buffer.At(Math.Min(f0 + 1, end));
        ghost?.Pose(a, b, t);
        var cam = view.SceneObject;
        if (Camera == ReplayCamera.Play)
        {
            cam.Position = Vector3.Lerp(a.CameraPosition, b.CameraPosition, t);
            cam.Rotation = Quaternion.Slerp(a.CameraRotation, b.CameraRotation, t);
            view.FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t;
        }
        else
        {
            var target = (ghost?.Root.Position ?? a.Position) + new Vector3(0f, 0.6f, 0f);
            float y = yaw * MathEx.Deg2Rad, p = pitch * MathEx.Deg2Rad;
            var offset = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * distance;
            cam.Position = target + offset;
            cam.LookAt(target);
            view.FieldOfView = 50f;
        }
        ShowHit(buffer);
        if (faceHit)
        {
            faceHit = false;
            FaceTheHit();
        }
        RefreshUi();
    }

    // Stopped on the touch, the free camera turns to the side of the car that touched, so the part and what it
    // touched are both in view (the play camera often looks at them past the car).
    private void FaceTheHit()
    {
        if (ShownHit is not { Kind: ReplayHitKind.Touch } hit || ghost is null) return;
        var outward = hit.Part switch
        {
            CarPart.FrontBumper => new Vector3(0f, 0f, 1f),
            CarPart.RearBumper => new Vector3(0f, 0f, -1f),
            CarPart.LeftSide => new Vector3(-1f, 0f, 0f),
            CarPart.RightSide => new Vector3(1f, 0f, 0f),
            CarPart.FrontLeftCorner => new Vector3(-1f, 0f, 1f),
            CarPart.FrontRightCorner => new Vector3(1f, 0f, 1f),
            CarPart.RearLeftCorner => new Vector3(-1f, 0f, -1f),
            _ => new Vector3(1f, 0f, -1f),
        };
        var world = Vector3.Transform(outward, ghost.Root.Rotation);
        // A little round from straight on, so the car's end and the obstacle do not hide each other.
        yaw = MathF.Atan2(world.X, world.Z) * MathEx.Rad2Deg + 35f;
        pitch = 32f;
        distance = 8f;
        Camera = ReplayCamera.Free;
        Apply();
    }

    private void ShowHit(ReplayBuffer buffer)
    {
        long frame = Frame;
        int i = buffer.LatestHitBetween(start - 1, frame);
        if (i >= 0 && frame - buffer.Hit(i).Frame > (long)(CaptionTime * ReplayBuffer.StepsPerSecond) && frame != StopFrame) i = -1;
        if (i == shownHit) return;
        shownHit = i;
        if (i < 0)
        {
            ShownHit = null;
            captionPanel?.SetActive(false);
            ghost?.OutlinePart(null);
            obstacleOutline?.Show(false);
            return;
        }
        var hit = buffer.Hit(i);
        ShownHit = hit;
        if (caption is not null) caption.Value = hit.Caption;
        captionPanel?.SetActive(true);
        ghost?.OutlinePart(hit.Kind == ReplayHitKind.Touch ? hit.Part : null);
        if (obstacleOutline is not null)
        {
            if (hit.Touched is { } touched && FitTo(obstacleOutline, touched)) obstacleOutline.Show(true);
            else obstacleOutline.Show(false);
        }
    }

    // Round the touched collider, in its object's frame.
    private static bool FitTo(ReplayOutline outline, Collider collider)
    {
        var obj = collider.SceneObject;
        if (obj.IsDestroyed) return false;
        Vector3 size;
        switch (collider)
        {
            case BoxCollider box: size = box.Size; break;
            case AxialCollider axial: size = new Vector3(2f * axial.Radius, axial.Height, 2f * axial.Radius); break;
            default: size = Vector3.One; break;
        }
        var scale = obj.LossyScale;
        var root = outline.Root;
        root.Position = obj.Position;
        root.Rotation = obj.Rotation;
        outline.Fit(collider.Center * scale, size * scale + new Vector3(0.08f));
        return true;
    }

    private void RefreshUi()
    {
        if (scrub is not null)
        {
            writingScrub = true;
            scrub.SetValueWithoutNotify(end > start ? (float)((position - start) / (end - start)) : 0f);
            writingScrub = false;
        }
        if (clock is not null)
        {
            int n = 0;
            n = Clock(clockChars, n, (position - start) / ReplayBuffer.StepsPerSecond);
            clockChars[n++] = ' ';
            clockChars[n++] = '/';
            clockChars[n++] = ' ';
            n = Clock(clockChars, n, (double)(end - start) / ReplayBuffer.StepsPerSecond);
            clock.SetChars(clockChars.AsSpan(0, n));
        }
        if (playIcon is not null) playIcon.Kind = Playing ? IconKind.Pause : IconKind.Play;
        RefreshButtons();
        if (freeHint is not null && freeHint.SceneObject.ActiveSelf != (Camera == ReplayCamera.Free)) freeHint.SceneObject.SetActive(Camera == ReplayCamera.Free);
    }

    private void RefreshButtons()
    {
        for (int i = 0; i < speedButtons.Length; i++) Mark(speedButtons[i], i == speedIndex);
        Mark(playCameraButton, Camera == ReplayCamera.Play);
        Mark(freeCameraButton, Camera == ReplayCamera.Free);
    }

    // The chosen one of a group is filled, the others are pale.
    private static void Mark(Button? button, bool chosen)
    {
        if (button?.SceneObject.GetComponent<Image>() is not { } face) return;
        face.Color = chosen ? UiTheme.Primary : UiTheme.PanelTint;
        if (button.SceneObject.Find("Label")?.GetComponent<Text>() is { } label) label.Color = chosen ? Color.White : UiTheme.Ink;
    }

    // m:ss.s
    private static int Clock(char[] into, int at, double seconds)
    {
        int tenths = (int)Math.Round(Math.Max(0, seconds) * 10);
        int minutes = tenths / 600;
        int rest = tenths % 600;
        int secs = rest / 10;
        minutes.TryFormat(into.AsSpan(at), out int w);
        at += w;
        into[at++] = ':';
        into[at++] = (char)('0' + secs / 10);
        into[at++] = (char)('0' + secs % 10);
        into[at++] = '.';
        into[at++] = (char)('0' + rest % 10);
        return at;
    }

    private void Scrubbed(float value)
    {
        if (writingScrub || !IsOpen) return;
        // The bar lands on a recorded step, never between two.
        position = start + Math.Round(Math.Clamp(value, 0f, 1f) * (end - start));
        Apply();
    }

    private void HideLevel()
    {
        hidden.Clear();
        var world = Host.Rendering;
        for (int i = 0; i < world.Cameras.Count; i++)
        {
            var c = world.Cameras[i];
            if (c != view && c.Enabled) hidden.Add(c);
        }
        var canvases = Host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.SortOrder < sortOrder && c.Enabled) hidden.Add(c);
        }
        foreach (var c in standDown)
        {
            if (c.Enabled) hidden.Add(c);
        }
        renderers.Clear();
        carRoot.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var r in renderers)
        {
            if (r.Enabled) hidden.Add(r);
        }
        lights.Clear();
        carRoot.GetComponentsInChildren(lights, includeInactive: false);
        foreach (var l in lights)
        {
            if (l.Enabled) hidden.Add(l);
        }
        particles.Clear();
        carRoot.GetComponentsInChildren(particles, includeInactive: false);
        foreach (var p in particles)
        {
            if (p.Enabled) hidden.Add(p);
        }
        foreach (var c in hidden) c.Enabled = false;
    }

    private void ShowLevel()
    {
        foreach (var c in hidden)
        {
            if (!c.IsDestroyed) c.Enabled = true;
        }
        hidden.Clear();
    }
}
