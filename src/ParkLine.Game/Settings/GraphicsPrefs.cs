using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;

namespace ParkLine.Game.Settings;

/// <summary>The graphics settings in the store, under keys of their own. A preset is stored by name; the four
/// values are stored too, and are what counts for "Custom". A bad stored value falls back to its default.</summary>
public static class GraphicsPrefs
{
    public const string QualityKey = "Graphics.Quality";
    public const string MsaaKey = "Graphics.Msaa";
    public const string ShadowsKey = "Graphics.ShadowMapSize";
    public const string RenderScaleKey = "Graphics.RenderScale";
    public const string LightsKey = "Graphics.LightsPerObject";

    /// <summary>Whether a quality was ever chosen (by the player or by the first start's measurement).</summary>
    public static bool IsChosen(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.HasKey(QualityKey);
    }

    public static GraphicsSettings Load(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!Enum.TryParse(prefs.GetString(QualityKey, nameof(GraphicsQuality.High)), ignoreCase: true, out GraphicsQuality q) || !Enum.IsDefined(q))
            q = GraphicsQuality.High;
        if (q != GraphicsQuality.Custom) return GraphicsSettings.For(q);
        var high = GraphicsSettings.High;
        return new GraphicsSettings(
            prefs.GetInt(MsaaKey, high.Msaa),
            prefs.GetInt(ShadowsKey, high.ShadowMapSize),
            prefs.GetInt(RenderScaleKey, high.RenderScale),
            prefs.GetInt(LightsKey, high.LightsPerObject)).Clamped();
    }

    public static void Save(IPreferences prefs, GraphicsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Clamped();
        prefs.SetString(QualityKey, s.Quality.ToString());
        prefs.SetInt(MsaaKey, s.Msaa);
        prefs.SetInt(ShadowsKey, s.ShadowMapSize);
        prefs.SetInt(RenderScaleKey, s.RenderScale);
        prefs.SetInt(LightsKey, s.LightsPerObject);
    }
}
