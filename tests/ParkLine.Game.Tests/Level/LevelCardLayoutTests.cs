using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The pause, result and failure cards as laid out at the window sizes players use: everything the card
/// shows stays on it, and no two of its controls share a spot (a finger or a pointer meant for one would get the
/// other).</summary>
public sealed class LevelCardLayoutTests
{
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rt)
    {
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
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

    [Theory]
    [InlineData(LevelShowState.Paused, 3.0, "PausePanel", 1280, 720)]
    [InlineData(LevelShowState.Paused, 3.0, "PausePanel", 1920, 1080)]
    [InlineData(LevelShowState.Paused, 3.0, "PausePanel", 800, 600)]
    [InlineData(LevelShowState.Cleared, 9.0, "LevelPassedPanel", 1280, 720)]
    [InlineData(LevelShowState.Cleared, 9.0, "LevelPassedPanel", 1920, 1080)]
    [InlineData(LevelShowState.Cleared, 9.0, "LevelPassedPanel", 800, 600)]
    [InlineData(LevelShowState.Failed, 8.0, "LevelFailedPanel", 1280, 720)]
    [InlineData(LevelShowState.Failed, 8.0, "LevelFailedPanel", 1920, 1080)]
    [InlineData(LevelShowState.Failed, 8.0, "LevelFailedPanel", 800, 600)]
    public void A_card_keeps_what_it_shows_on_itself_and_its_controls_apart(LevelShowState state, double seconds, string panel, int width, int height)
    {
        ParkLine.Game.Scenes.LevelScene.ShowOnStart = state;
        using var scene = new LevelScene(settle: false, realCourse: true);
        ((ParkLine.Engine.Input.ScriptedInput)scene.Host.InputSource).SetScreenSize(width, height);
        scene.Play(seconds);
        scene.Host.Ui.UpdateLayout();
        var card = scene.Panel(panel).Find("Card")!;
        Assert.True(card.ActiveInHierarchy, $"the {panel} card is not up");
        var (cardMin, cardMax) = Bounds(card.GetComponent<RectTransform>()!);

        var outside = new List<string>();
        var controls = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var o in Below(card))
        {
            bool control = o.GetComponent<Selectable>() is not null;
            bool text = o.GetComponent<Text>() is { Value.Length: > 0 };
            if (!(control || text) || !Shown(o, out var rt)) continue;
            var (min, max) = Bounds(rt);
            if (min.X < cardMin.X - 1f || min.Y < cardMin.Y - 1f || max.X > cardMax.X + 1f || max.Y > cardMax.Y + 1f) outside.Add(o.Name);
            if (control && o.GetComponent<Selectable>()!.IsInteractable) controls.Add((o.Name, min, max));
        }
        Assert.True(outside.Count == 0, $"off the card at {width}x{height}: {string.Join(", ", outside)}");
        Assert.True(controls.Count >= 3, $"only {controls.Count} controls found on the {panel} card");

        var overlapping = new List<string>();
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f) overlapping.Add(a.Name + " / " + b.Name);
            }
        }
        Assert.True(overlapping.Count == 0, $"controls on one spot at {width}x{height}: {string.Join(", ", overlapping)}");
    }
}
