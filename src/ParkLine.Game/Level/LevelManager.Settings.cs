/*
 * Each setter applies its choice to the running scene where the object exists and stores it in
 * Prefs, so it outlives the scene. On loading, OnCreate passes the stored scheme back through
 * SetOrientation and calls InitializeSteeringSize; OnFirstFrame then restores the switches, camera
 * speed and steering angle.
 */
using ParkLine.Game.Core;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

// The control scheme, steering and camera settings and the music and sound switches of the level.
public partial class LevelManager
{
    /// <summary>Stores scheme <paramref name="i"/> and marks it; the controls take it when the controls manager applies it.</summary>
    public void SetOrientation(int i)
    {
        // Stored before the range check: a number outside 1 to 3 is still saved and closes the
        // panel, but leaves the markers as they were.
        Prefs.SetInt(PrefKeys.Orientation, i);
        if (i is >= 1 and <= 3)
        {
            currentOrientation1?.SetActive(i == 1);
            currentOrientation2?.SetActive(i == 2);
            currentOrientation3?.SetActive(i == 3);
        }
        ShowSetOrientationPanel(false);
    }

    public void ShowSetOrientationPanel(bool can) => SetOrientationPanel?.SetActive(can);

    public void InitializeSteeringSize()
    {
        float v = Prefs.GetFloat(PrefKeys.SteeringSize, 1f);
        if (steeringSizeSlider is not null) steeringSizeSlider.Value = v;
        if (steeringSize is not null) Host.Tweens.Scale(steeringSize, v, 0.15f);
    }

    public void SetSteeringSize()
    {
        // The slider is the source of the size, so without one nothing is scaled or stored.
        if (steeringSizeSlider is null) return;
        float v = steeringSizeSlider.Value;
        if (steeringSize is not null) Host.Tweens.Scale(steeringSize, v, 0.5f);
        Prefs.SetFloat(PrefKeys.SteeringSize, v);
    }

    public void SetTurningAngle(float f)
    {
        // With no car present the angle is still stored, and OnFirstFrame applies it at the next
        // load.
        if (CarController.instance is { } car) car.m_MaximumSteerAngle = f;
        Prefs.SetFloat(PrefKeys.CarTurningAngle, f);
    }

    public void SetCarTurningAngle(float value)
    {
        if (carTurningAngle is null) return;
        float a = carTurningAngle.Value;
        if (CarController.instance is { } car) car.m_MaximumSteerAngle = a;
        Prefs.SetFloat(PrefKeys.CarTurningAngle, a);
    }

    public void SetCameraTurningSpeed(float value)
    {
        if (cameraTurningSpeed is null) return;
        float s = cameraTurningSpeed.Value;
        if (cameraFollowScript is not null) cameraFollowScript.speed = s;
        Prefs.SetFloat(PrefKeys.CameraTurningSpeed, s);
    }

    // Music and sound.

    public void setMusic(int i)
    {
        if (i is not (0 or 1)) return;
        SpeakerMusic?.SetActive(i == 1);
        Prefs.SetInt(PrefKeys.Music, i);
    }

    public void setSound(int i)
    {
        // Only 0 (off) and 1 (on) are accepted; a 2 would change neither the speaker object nor
        // the stored switch.
        if (i is not (0 or 1)) return;
        SpeakerSound?.SetActive(i == 1);
        Prefs.SetInt(PrefKeys.Sound, i);
    }
}
