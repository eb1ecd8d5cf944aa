using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// The HUD's speedometer and steering readout: the speed in the player's unit (km/h or mph, "Game.SpeedUnit") with an
/// R while the car rolls backwards, and under it the front wheels' angle as a marker on a short track with its degrees
/// and side, in the HUD palette's good colour while the wheels point straight ahead. Texts come from tables made once,
/// so a frame allocates nothing.
/// </summary>
public class SpeedReadout : Component
{
    /// <summary>Highest speed and angle the tables hold; anything beyond shows the last entry.</summary>
    public const int MaxShownSpeed = 99;
    public const int MaxShownDegrees = 89;

    /// <summary>Below this angle the wheels count as straight ahead, degrees.</summary>
    public const float StraightDegrees = 1f;

    private static readonly string[] SpeedTexts = [.. Enumerable.Range(0, MaxShownSpeed + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private static readonly string[] LeftTexts = [.. Enumerable.Range(0, MaxShownDegrees + 1).Select(i => "L " + i + "°")];
    private static readonly string[] RightTexts = [.. Enumerable.Range(0, MaxShownDegrees + 1).Select(i => "R " + i + "°")];
    private const string StraightText = "0°";

    public CarController car = null!;
    public Text speed = null!;
    public Text unit = null!;
    public Text reverse = null!;
    public Text steer = null!;
    public RectTransform marker = null!;
    public Image markerImage = null!;

    /// <summary>Half the track's length: the marker's travel either way at full lock, reference pixels.</summary>
    public float trackHalfWidth = 100f;

    private bool mph;
    private HudPalette palette = HudPalette.Standard;
    private int shownSpeed = -1;
    private int shownDegrees = int.MinValue;
    private bool shownReverse;

    /// <summary>The unit the readout shows.</summary>
    public bool Mph => mph;

    /// <summary>The speed shown, in the unit shown.</summary>
    public int ShownSpeed => shownSpeed;

    protected override void OnCreate()
    {
        mph = SpeedUnitPrefs.Mph(Prefs);
        palette = HudPalette.For(Prefs);
        unit.Value = SpeedUnitPrefs.Unit(mph);
        reverse.Color = palette.Nearly;
        reverse.SceneObject.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        var body = car.m_Body;
        if (body is null) return;
        var v = body.Velocity;
        float perSecond = mph ? SpeedUnitPrefs.MphPerMetrePerSecond : SpeedUnitPrefs.KphPerMetrePerSecond;
        int s = Math.Clamp((int)MathF.Round(v.Length() * perSecond), 0, MaxShownSpeed);
        if (s != shownSpeed)
        {
            shownSpeed = s;
            speed.Value = SpeedTexts[s];
        }
        bool back = s > 0 && Vector3.Dot(v, body.SceneObject.Forward) < 0f;
        if (back != shownReverse)
        {
            shownReverse = back;
            reverse.SceneObject.SetActive(back);
        }

        float angle = car.m_SteerAngle;
        int d = Math.Clamp((int)MathF.Round(angle), -MaxShownDegrees, MaxShownDegrees);
        if (d != shownDegrees)
        {
            shownDegrees = d;
            steer.Value = d == 0 ? StraightText : d < 0 ? LeftTexts[-d] : RightTexts[d];
        }
        float lockAngle = MathF.Max(1f, car.m_MaximumSteerAngle);
        marker.AnchoredPosition = new Vector2(Math.Clamp(angle / lockAngle, -1f, 1f) * trackHalfWidth, marker.AnchoredPosition.Y);
        var colour = MathF.Abs(angle) < StraightDegrees ? palette.Good : Color.White;
        if (markerImage.Color != colour) markerImage.Color = colour;
    }

    /// <summary>Builds the readout under <paramref name="parent"/> at <paramref name="position"/> from the bottom centre.</summary>
    public static SpeedReadout Create(SceneObject parent, CarController car, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var face = UiFactory.CreatePanel(parent, "Speed Readout", UiAnchor.Bottom, position, new Vector2(270f, 150f), UiTheme.Glass, 26f, 0f);
        face.RaycastTarget = false;
        var o = face.SceneObject;
        var speed = UiFactory.CreateText(o, "Speed", "0", 64f, UiAnchor.Top, new Vector2(-38f, -2f), new Vector2(130f, 74f), Color.White, TextAlignment.MiddleRight);
        speed.OutlineWidth = 3f;
        var unit = UiFactory.CreateText(o, "Unit", "km/h", 28f, UiAnchor.Top, new Vector2(84f, -26f), new Vector2(90f, 40f), Color.White, TextAlignment.MiddleLeft);
        var reverse = UiFactory.CreateText(o, "Reverse", "R", 30f, UiAnchor.TopLeft, new Vector2(16f, -12f), new Vector2(36f, 40f), Color.White);
        reverse.OutlineWidth = 2f;
        const float trackHalf = 90f;
        var track = UiFactory.CreatePanel(o, "Steer Track", UiAnchor.Bottom, new Vector2(0f, 52f), new Vector2(trackHalf * 2f + 16f, 10f), new Color(1f, 1f, 1f, 0.35f), 5f, 0f);
        track.RaycastTarget = false;
        var centre = UiFactory.CreatePanel(track.SceneObject, "Centre", UiAnchor.Center, Vector2.Zero, new Vector2(3f, 20f), new Color(1f, 1f, 1f, 0.8f), 0f, 0f);
        centre.RaycastTarget = false;
        var dot = UiFactory.CreatePanel(track.SceneObject, "Marker", UiAnchor.Center, Vector2.Zero, new Vector2(16f, 24f), Color.White, 6f, 0f);
        dot.RaycastTarget = false;
        var steer = UiFactory.CreateText(o, "Steer", "0°", 26f, UiAnchor.Bottom, new Vector2(0f, 8f), new Vector2(200f, 36f), Color.White);
        foreach (var t in new[] { speed, unit, reverse, steer }) t.RaycastTarget = false;
        return o.AddComponent<SpeedReadout>(r =>
        {
            r.car = car;
            r.speed = speed;
            r.unit = unit;
            r.reverse = reverse;
            r.steer = steer;
            r.marker = dot.RectTransform;
            r.markerImage = dot;
            r.trackHalfWidth = trackHalf;
        });
    }
}
