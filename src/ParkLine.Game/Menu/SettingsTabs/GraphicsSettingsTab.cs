using System.Globalization;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>The quality presets and the four values behind them. A preset sets all four; changing one of them
/// makes the mix "Custom" (or the preset it matches). Everything but anti-aliasing applies at once; anti-aliasing
/// is fixed when the window opens, so the page says when a change waits for the next start.</summary>
public sealed class GraphicsSettingsTab : SettingsTab
{
    public override string Title => "GRAPHICS";

    public const string RestartNote = "Anti-aliasing changes at the next start.";

    public static readonly IReadOnlyList<(string Label, GraphicsQuality Value)> Presets =
        [("LOW", GraphicsQuality.Low), ("MEDIUM", GraphicsQuality.Medium), ("HIGH", GraphicsQuality.High), ("CUSTOM", GraphicsQuality.Custom)];

    public static readonly IReadOnlyList<(string Label, int Value)> MsaaChoices =
        [.. GraphicsSettings.MsaaChoices.Select(m => (m == 0 ? "OFF" : m.ToString(CultureInfo.InvariantCulture) + "\u00D7", m))];

    public static readonly IReadOnlyList<(string Label, int Value)> ShadowChoices =
        [.. GraphicsSettings.ShadowChoices.Select(s => (s == 0 ? "OFF" : s.ToString(CultureInfo.InvariantCulture), s))];

    public override void Build(SettingsPage page)
    {
        var host = page.Host;
        Text? note = null;
        GraphicsSettings Now() => host.Rendering.Graphics;
        void Set(GraphicsSettings s)
        {
            s = s.Clamped();
            host.Rendering.Graphics = s;
            GraphicsPrefs.Save(host.Prefs, s);
            page.Refresh();
        }
        // Custom keeps the values as they are, under the name Custom.
        void Preset(GraphicsQuality q)
        {
            if (q == GraphicsQuality.Custom)
            {
                host.Prefs.SetString(GraphicsPrefs.QualityKey, nameof(GraphicsQuality.Custom));
                page.Refresh();
            }
            else Set(GraphicsSettings.For(q));
        }
        GraphicsQuality Shown() => Enum.TryParse(host.Prefs.GetString(GraphicsPrefs.QualityKey, ""), out GraphicsQuality q) && q == GraphicsQuality.Custom
            ? GraphicsQuality.Custom
            : Now().Quality;

        page.Choice("Quality", "QUALITY", Presets, Shown, Preset, wide: true);
        page.Choice("Msaa", "ANTI-ALIASING", MsaaChoices, () => Now().Msaa, m => Set(Now() with { Msaa = m }));
        page.Choice("Shadows", "SHADOWS", ShadowChoices, () => Now().ShadowMapSize, s => Set(Now() with { ShadowMapSize = s }));

        page.NextColumn();
        page.Slider("RenderScale", "3D RESOLUTION", GraphicsSettings.MinRenderScale, GraphicsSettings.MaxRenderScale, 5f,
            () => Now().RenderScale, v => Set(Now() with { RenderScale = (int)MathF.Round(v) }), DisplaySettingsTab.Percent);
        page.Slider("Lights", "LIGHTS PER OBJECT", 0f, DrawList.MaxLocalLights, 1f,
            () => Now().LightsPerObject, v => Set(Now() with { LightsPerObject = (int)MathF.Round(v) }), v => MathF.Round(v).ToString(CultureInfo.InvariantCulture));
        note = page.Note("Restart Note", RestartNote);
        page.OnShown(() => note.SceneObject.SetActive(NeedsRestart(host)));
    }

    /// <summary>Whether the chosen anti-aliasing differs from what the window opened with.</summary>
    public static bool NeedsRestart(ParkLine.Engine.EngineHost host) =>
        host.Rendering.OpenedMsaa is { } opened && opened != host.Rendering.Graphics.Msaa;
}
