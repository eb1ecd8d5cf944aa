/*
 * Measures layout and pointer handling on a static screen, without drawing it. Setup builds the
 * panels through UiFactory, presses two scripted touches and runs two frames, after which the
 * benchmarks call the host's Ui directly instead of running whole frames. No touch is ever
 * released, so input processing meets the same held pointers each time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;

namespace ParkLine.Benchmarks;

/// <summary>One frame of interface work for a screen of 300 elements: layout, pointer routing and hit tests.</summary>
[MemoryDiagnoser]
public class UiBenchmarks : IDisposable
{
    private ScriptedInput input = null!;
    private EngineHost host = null!;
    private readonly Vector2[] probes = new Vector2[16];

    [GlobalSetup]
    public void Setup()
    {
        input = new ScriptedInput();
        input.SetScreenSize(1280, 720);
        host = new EngineHost(new MemoryPreferences(), input);
        host.Scenes.Register(0, "Bench", scene =>
        {
            var root = UiFactory.CreateCanvas(scene).SceneObject;
            // 10 panels × (panel, title, 12 buttons of two elements, a slider of four) + the canvas = 301 elements.
            for (int p = 0; p < 10; p++)
            {
                // Five panels to a row: panel 7 is column 2, row 1, at (780, 440). Rows are 420
                // apart but panels 600 tall, so the two rows overlap by 180.
                var panel = UiFactory.CreatePanel(root, $"Panel {p}", UiAnchor.BottomLeft,
                    new Vector2(40f + (p % 5) * 370f, 20f + (p / 5) * 420f), new Vector2(340f, 600f));
                UiFactory.CreateText(panel.SceneObject, "Title", $"Panel {p}", 40f, UiAnchor.TopLeft, new Vector2(20f, -10f),
                    new Vector2(300f, 60f), Color.Black, TextAlignment.MiddleLeft);
                for (int b = 0; b < 12; b++)
                {
                    // Three buttons to a row, counted down from the panel's top: button 7 is
                    // column 1, row 2, at (124, -276).
                    var button = UiFactory.CreateButton(panel.SceneObject, $"Button {b}", $"Item {b}", UiAnchor.TopLeft,
                        new Vector2(20f + (b % 3) * 104f, -76f - (b / 3) * 100f), new Vector2(96f, 96f));
                    // Tilts grow from 0 to 0.55 radians, so layout and hit tests also meet rotated
                    // rectangles.
                    button.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b * 0.05f);
                }
                UiFactory.CreateSlider(panel.SceneObject, "Slider", UiAnchor.Bottom, new Vector2(0f, 10f), 300f, 0f, 1f, 0.5f);
            }
        });
        host.Start(0);
        // The probes run down a diagonal from (0, 0) to (1200, 675), all inside the 1280 by 720
        // screen.
        for (int i = 0; i < probes.Length; i++) probes[i] = new Vector2(80f * i, 45f * i);
        input.BeginTouch(0, new Vector2(200f, 200f));
        input.BeginTouch(1, new Vector2(900f, 300f));
        host.RunFrame(1 / 60.0);
        host.RunFrame(1 / 60.0);
        // Stops the run if the screen came out smaller than intended, since a mostly empty one
        // would give misleadingly fast figures.
        if (host.Ui.DrawList.Count < 300) throw new InvalidOperationException($"Only {host.Ui.DrawList.Count} elements.");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Layout of every element.</summary>
    [Benchmark]
    public int Layout()
    {
        host.Ui.UpdateLayout();
        return host.Ui.DrawList.Count;
    }

    /// <summary>The per-frame UI pass (layout, two held touches, hover, tints) plus 16 pointer hit tests.</summary>
    [Benchmark]
    public int FrameWithHitTests()
    {
        host.Ui.ProcessInput();
        int hits = 0;
        for (int i = 0; i < probes.Length; i++)
        {
            if (host.Ui.IsPointerOverUI(probes[i])) hits++;
        }
        // Returning the count keeps the hit tests from being discarded as unused work.
        return hits;
    }
}
