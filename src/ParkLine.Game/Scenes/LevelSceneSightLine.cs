using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Scenes;

/// <summary>Hides the trees and bushes that stand between the play camera and the car, so the chase view never
/// looks into a canopy; they come back once the view has moved on.</summary>
public sealed class LevelSceneSightLine : Component
{
    public SceneObject? viewer;
    public SceneObject? target;
    public SceneObject[] blockers = [];
    /// <summary>Per blocker: the centre of its crown above its base, and its radius.</summary>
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
            Vector3 centre = b.Position + new Vector3(0f, heights[i], 0f);
            bool blocks = DistanceToSegment(centre, from, to) < radii[i];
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
}
