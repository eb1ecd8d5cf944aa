using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z), +Y up. Enabled cameras draw every
/// frame in <see cref="Depth"/> order into their <see cref="Viewport"/> of the screen or of
/// <see cref="TargetTexture"/>. Screen pixels have their origin at the bottom-left, y up, as touches do.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float depth;
    internal long EnableOrder;

    /// <summary>Vertical field of view, degrees (clamped to 1–179 when used; a value that is not a number counts as 60).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.49f, 0.7f, 0.9f);

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Draw order: lower depths draw first, higher ones on top.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = value;
            if (IsActiveAndEnabled) Host.Rendering.CameraDepthChanged();
        }
    }

    /// <summary>Part of the target to draw into, fractions from the bottom-left.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    public OpaqueSortMode OpaqueSortMode { get; set; } = OpaqueSortMode.Default;

    /// <summary>Draws into this texture instead of the screen (the back-view mirror); null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers this camera draws, one bit per <see cref="SceneObject.Layer"/>.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Shows the picture mirrored left to right (a rear-view mirror).</summary>
    public bool MirrorHorizontally { get; set; }

    /// <summary>Width and height of what the camera draws into, pixels.</summary>
    public (int Width, int Height) TargetSize =>
        TargetTexture is { } t ? (t.Width, t.Height) : (Host.Input.ScreenWidth, Host.Input.ScreenHeight);

    /// <summary>The viewport in target pixels: x, y from the bottom-left, width, height (each at least 1).</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return PixelRectFor(Viewport, w, h);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (left-handed, +Z forward), for row vectors.</summary>
    public Matrix4x4 ViewMatrix => ViewMatrixFor(SceneObject.Position, SceneObject.Rotation);

    /// <summary>Camera space to OpenGL clip space (depth −1 to 1), for row vectors.</summary>
    public Matrix4x4 ProjectionMatrix => PerspectiveFor(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>A world point to screen pixels (origin bottom-left) and, in z, its distance in front of the
    /// camera along the view axis, metres. Points behind the camera have a negative z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        if (MirrorHorizontally) nx = -nx;
        var r = PixelRect;
        return new Vector3(r.X + (nx * 0.5f + 0.5f) * r.Width, r.Y + (ny * 0.5f + 0.5f) * r.Height, view.Z);
    }

    /// <summary>The ray from the camera's near plane through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        if (MirrorHorizontally) nx = -nx;
        float tan = MathF.Tan(UsableFieldOfView(FieldOfView) * 0.5f * MathEx.Deg2Rad);
        var local = new Vector3(nx * tan * (r.Width / r.Height), ny * tan, 1f);
        var rot = SceneObject.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        var origin = SceneObject.Position + Vector3.Transform(local * NearClip, rot);
        return new Ray(origin, dir);
    }

    /// <summary>The world point at screen pixel (x, y), <c>z</c> metres in front of the camera along its view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, SceneObject.Forward);
        return SceneObject.Position + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    public static (float X, float Y, float Width, float Height) PixelRectFor(ViewportRect v, int width, int height)
    {
        float x0 = Math.Clamp(v.X, 0f, 1f), y0 = Math.Clamp(v.Y, 0f, 1f);
        float x1 = Math.Clamp(v.X + v.Width, 0f, 1f), y1 = Math.Clamp(v.Y + v.Height, 0f, 1f);
        return (x0 * width, y0 * height, MathF.Max(1f, (x1 - x0) * width), MathF.Max(1f, (y1 - y0) * height));
    }

    public static Matrix4x4 ViewMatrixFor(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>A left-handed perspective projection onto OpenGL clip space, for row vectors.</summary>
    public static Matrix4x4 PerspectiveFor(float fovDegrees, float aspect, float near, float far)
    {
        near = float.IsFinite(near) ? MathF.Max(near, 1e-4f) : 0.1f;
        far = float.IsFinite(far) ? MathF.Max(far, near * 1.001f) : MathF.Max(1000f, near * 1.001f);
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 1f;
        float f = 1f / MathF.Tan(UsableFieldOfView(fovDegrees) * 0.5f * MathEx.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>A field of view the projection can use: clamped to 1–179 degrees, 60 when not a number.</summary>
    public static float UsableFieldOfView(float degrees) => float.IsFinite(degrees) ? Math.Clamp(degrees, 1f, 179f) : 60f;

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
