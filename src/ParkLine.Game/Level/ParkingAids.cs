using ParkLine.Engine.Scenes;
using ParkLine.Game.Settings;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>
/// The level's parking aids: reads the three stored switches when the level opens, applies them (never in the
/// no-hit mode, where the stored switches are kept but nothing is applied), takes the pause screen's switches, and
/// tells the score keeper the first frame of play in which an aid helps, which caps the level's stars.
/// </summary>
public sealed class ParkingAids : Component
{
    public ParkingSensors? sensors;
    public GuideLines? guideLines;
    public CameraAngleManager? angles;
    public ParkingScoreKeeper? score;
    public LevelManager? level;
    public ControlsManager? controls;
    public CarUserControl? driver;

    /// <summary>The driving interface: aids help only while it is up.</summary>
    public SceneObject? drivingPanel;

    /// <summary>False in the no-hit mode: the aids stay off whatever is stored.</summary>
    public bool available = true;

    /// <summary>Raised after a switch changed what is applied (the pause screen's switches follow it).</summary>
    public event Action? Changed;

    /// <summary>Whether <paramref name="aid"/> is on in this level (stored on, and aids available).</summary>
    public bool IsOn(ParkingAid aid) => available && ParkingAidPrefs.Get(Prefs, aid);

    /// <summary>True once any aid has helped in this attempt.</summary>
    public bool Used => score?.AidsUsed ?? false;

    protected override void OnCreate() => Apply();

    /// <summary>A switch: stores the choice and applies it. In the no-hit mode nothing changes.</summary>
    public void Switch(ParkingAid aid, bool on)
    {
        if (!available) return;
        ParkingAidPrefs.Set(Prefs, aid, on);
        Apply();
        if (aid == ParkingAid.TopView && angles is not null)
        {
            if (on) angles.ShowTopView();
            else angles.LeaveTopView();
        }
        Changed?.Invoke();
    }

    private void Apply()
    {
        if (sensors is not null) sensors.on = IsOn(ParkingAid.Sensors);
        if (guideLines is not null) guideLines.on = IsOn(ParkingAid.GuideLines);
        if (angles is not null)
        {
            angles.topViewAvailable = IsOn(ParkingAid.TopView);
            if (!angles.topViewAvailable) angles.LeaveTopView();
        }
    }

    protected override void OnFrame()
    {
        bool driving = InPlay();
        if (sensors is not null) sensors.beeping = driving && controls is { engine: false };
        if (!driving || score is null || score.AidsUsed) return;
        if (Helping()) score.MarkAidUsed();
    }

    /// <summary>True while an aid shows the player something: the sensors whenever on, the lines while reversing,
    /// the camera while it looks down from above.</summary>
    public bool Helping() =>
        (sensors?.on ?? false)
        || (guideLines is { on: true } && driver is { gear: < 0f })
        || (angles?.InTopView ?? false);

    // Being driven: not paused, not over, the driving interface up.
    private bool InPlay() =>
        Time.Scale > 0f
        && level is { resultsannounced: false }
        && (drivingPanel is null || drivingPanel.ActiveInHierarchy);
}
