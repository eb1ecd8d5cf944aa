/*
 * Measures that input routing, layout and hit testing allocate no memory once the gallery scene
 * has settled. Two fingers are held down throughout, so the measured rounds cover the path with
 * active controls and not just an idle screen.
 */
using ParkLine.Tests.Shared;
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Tests.Support;
using ParkLine.Gallery;

namespace ParkLine.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Steady_frames_of_layout_routing_and_hit_tests_allocate_nothing()
    {
        var input = new ScriptedInput();
        input.SetScreenSize(1280, 720);
        using var host = new EngineHost(new MemoryPreferences(), input);
        host.Scenes.Register(0, "Gallery", s => GalleryUi.Build(s));
        host.Start(0);
        var wheel = host.Ui.ScreenPointOf("Steering Wheel")!.Value;
        var pedal = host.Ui.ScreenPointOf("Accelerator")!.Value;
        input.BeginTouch(0, pedal);
        input.BeginTouch(1, wheel + new Vector2(0f, 80f));
        // Warm-up with the wheel in motion: whatever is allocated on first use should happen here,
        // before measuring.
        for (int i = 0; i < 10; i++)
        {
            input.MoveTouch(1, wheel + new Vector2(MathF.Sin(i * 0.3f), MathF.Cos(i * 0.3f)) * 80f);
            host.RunFrame(1 / 60.0);
        }

        long bytes = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                host.Ui.ProcessInput();
                host.Ui.UpdateLayout();
                // Sweeps x from 0 to 980, so the hit test meets different spots of the scene.
                _ = host.Ui.IsPointerOverUI(new Vector2(i * 20f, 300f));
            }
        });
        Assert.Equal(0, bytes);
    }
}
