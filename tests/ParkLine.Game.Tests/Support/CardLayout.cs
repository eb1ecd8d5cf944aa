using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Tests.Support;

/// <summary>What is wrong with a laid-out card as a player would see it: a text or control that pokes out of the
/// card, or two usable controls on one spot (a press meant for one would get the other).</summary>
public static class CardLayout
{
    public static (Vector2 Min, Vector2 Max) Bounds(RectTransform rt)
    {
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Each pair of <paramref name="boxes"/> that share a spot (touching edges do not).</summary>
    public static List<string> Overlaps(IReadOnlyList<(string Name, (Vector2 Min, Vector2 Max) Box)> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        var found = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                if (a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f)
                    found.Add($"'{boxes[i].Name}' and '{boxes[j].Name}' overlap");
            }
        }
        return found;
    }

    /// <summary>The faults found on <paramref name="card"/> as laid out last, one line each; at least
    /// <paramref name="fewestControls"/> usable controls must be found, or that is a fault too.</summary>
    public static List<string> Faults(SceneObject card, int fewestControls = 3)
    {
        ArgumentNullException.ThrowIfNull(card);
        var faults = new List<string>();
        if (!card.ActiveInHierarchy)
        {
            faults.Add($"'{card.Name}' is not up");
            return faults;
        }
        var (cardMin, cardMax) = Bounds(card.GetComponent<RectTransform>()!);
        var controls = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var o in Below(card))
        {
            var selectable = o.GetComponent<Selectable>();
            bool text = o.GetComponent<Text>() is { Value.Length: > 0 };
            if ((selectable is null && !text) || !Shown(o, out var rt)) continue;
            var (min, max) = Bounds(rt);
            if (min.X < cardMin.X - 1f || min.Y < cardMin.Y - 1f || max.X > cardMax.X + 1f || max.Y > cardMax.Y + 1f) faults.Add($"'{o.Name}' is off the card");
            if (selectable is { IsInteractable: true }) controls.Add((o.Name, min, max));
        }
        if (controls.Count < fewestControls) faults.Add($"only {controls.Count} usable controls on the card");
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f)
                {
                    faults.Add($"'{a.Name}' and '{b.Name}' share a spot");
                }
            }
        }
        return faults;
    }

    private static bool Shown(SceneObject o, out RectTransform rt)
    {
        rt = o.GetComponent<RectTransform>()!;
        if (rt is null || !o.ActiveInHierarchy) return false;
        var (min, max) = Bounds(rt);
        // An element still scaled to nothing (waiting for its entrance) takes no room.
        return max.X - min.X > 1f && max.Y - min.Y > 1f;
    }

    private static IEnumerable<SceneObject> Below(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            yield return child;
            foreach (var d in Below(child)) yield return d;
        }
    }
}
