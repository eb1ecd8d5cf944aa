using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Scenes;

/// <summary>Hides the thin scenery (trees, bushes, lamp posts) that stands between the play camera and the car, so
/// the chase view never looks into a canopy or down a pole; it comes back once the view has moved on. Each blocker
/// is an upright column (a crown, a pole) as wide as its radius.</summary>
public sealed class LevelSceneSightLine : Component
{
    public SceneObject? viewer;
    public SceneObject? target;
    public SceneObject[] blockers = [];
    /// <summary>Per blocker: the bottom and the top of its column above its base, and its radius.</summary>
    public float[] bottoms = [];
    public float[] heights = [];
    public float[] radii = [];

    protected override void OnLateFrame()
    {
        if (viewer is null || target is null || !viewer.ActiveInHierarchy) return;
        Vector3 from = viewer.Position;
        Vector3 to = target.Position + Vector3.UnitY;
        for (int i = 0; i < blockers.Length; i++)
        {
            var b = blockers[i];
            Vector3 foot = b.Position;
            bool blocks = SegmentDistance(foot + new Vector3(0f, bottoms[i], 0f), foot + new Vector3(0f, heights[i], 0f), from, to) < radii[i];
            if (b.ActiveSelf == blocks) b.SetActive(!blocks);
        }
    }

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>The shortest distance between the segments p0–p1 and q0–q1.</summary>
    public static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return r.Length();
        if (a <= 1e-9f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-9f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(p0 + d1 * s, q0 + d2 * t);
    }
}
