using System.Globalization;
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Game.Settings;

/// <summary>Runs <see cref="AutoQuality"/> over the host's first frames and stores the preset it picks, so it is
/// measured once. Multisampling is fixed when the window opens: a step down takes it off at the next start.</summary>
public static class FirstStartQuality
{
    /// <summary>Measures with the host's real frame time.</summary>
    public static AutoQuality Install(EngineHost host) =>
        Install(host, () => host.Time.UnscaledDeltaTime * 1000.0);

    /// <summary>Measures with <paramref name="frameMs"/>, read once at the end of every frame.</summary>
    public static AutoQuality Install(EngineHost host, Func<double> frameMs)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(frameMs);
        var auto = new AutoQuality();
        host.Rendering.Graphics = GraphicsSettings.For(auto.Current);
        void OnFrame()
        {
            // The player chose in the settings meanwhile: that choice stands.
            if (GraphicsPrefs.IsChosen(host.Prefs))
            {
                host.FrameEnded -= OnFrame;
                return;
            }
            if (auto.Observe(frameMs())) host.Rendering.Graphics = GraphicsSettings.For(auto.Current);
            if (!auto.Done) return;
            host.FrameEnded -= OnFrame;
            var chosen = GraphicsSettings.For(auto.Current);
            host.Rendering.Graphics = chosen;
            GraphicsPrefs.Save(host.Prefs, chosen);
            var steps = string.Join(", ", auto.Measured.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Quality} {m.MedianMs:F1} ms")));
            Log.Info($"Graphics: {auto.Current} chosen from the first frames ({steps})");
        }
        host.FrameEnded += OnFrame;
        return auto;
    }
}
