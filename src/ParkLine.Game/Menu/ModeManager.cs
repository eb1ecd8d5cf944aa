/*
 * Sets up the level scene for the stored mode number on the first frame: one switch picks the
 * combination, and small helpers each turn a group of objects on or off or write the day or night
 * colours. The headlights and the floor texture are handled outside the switch, so they are set
 * whatever number is stored. Scene references are nullable and an unset one is skipped, so a scene
 * may leave some out. Afterwards the component only listens for the K key, which draws the floor
 * texture again.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

/// <summary>Dresses the level scene for the stored mode on its first frame: interface groups, day or night look,
/// headlights, the timer, and a random floor texture.</summary>
public class ModeManager : Component
{
    public Texture? floortexture1;
    public Texture? floortexture2;
    public Texture? floortexture3;
    public MeshRenderer? floor;
    public MeshRenderer? floor2;
    public MeshRenderer? floor3;
    public SceneObject? civicheadlight;
    public SceneObject? teslaheadlight;
    public SceneObject? truckheadlight;
    public SceneObject? pradoheadlight;
    /// <summary>
    /// The day and night colours form matching sets of four; ApplyLook takes one whole set, so a
    /// new colour needs a value in both.
    /// </summary>
    public Color dayCameraColorBG;
    public Color dayDirectionLight;
    public Color dayambientColor;
    public Color daysideWalk;
    public Color nightCameraColorBG;
    public Color nightDirectionLight;
    public Color nightambientColor;
    public Color nightsideWalk;
    public Material? sideWalkMAterial;
    public Light? directionalLight;
    public Camera? movingcamera;
    public Camera? mainCamera;
    public Camera? backviewCamera;
    public SceneObject? CurrentLevel;
    public SceneObject? SkipButton;
    public SceneObject? Levels;
    public SceneObject? PracticeModeButtons;
    public SceneObject? ParingLevel;
    public SceneObject? revivebuttons;
    public SceneObject? TimerMode;
    public SceneObject? TimerClock;
    public Random random = new();

    protected override void OnFirstFrame()
    {
        // Headlights go off before the switch, so only mode 3 has to touch them again.
        SetHeadlights(false);
        // With nothing stored the mode is 1. A number outside 1 to 5 matches no case, leaving the
        // interface groups, colours and timer as the scene has them.
        switch (Prefs.GetInt(PrefKeys.Mode, 1))
        {
            case 1:
                SetLevelInterface(true);
                revivebuttons?.SetActive(true);
                SetPractice(false);
                ApplyLook(night: false);
                SetTimer(false);
                break;
            // The one mode that hides the level interface and shows the practice objects in its
            // place.
            case 2:
                SetLevelInterface(false);
                revivebuttons?.SetActive(true);
                ApplyLook(night: false);
                SetPractice(true);
                SetTimer(false);
                break;
            // Mode 1's groups with the night colours, plus the headlights that were switched off
            // above.
            case 3:
                SetLevelInterface(true);
                revivebuttons?.SetActive(true);
                SetPractice(false);
                ApplyLook(night: true);
                SetTimer(false);
                SetHeadlights(true);
                break;
            case 4:
                SetLevelInterface(true);
                revivebuttons?.SetActive(true);
                SetPractice(false);
                SetTimer(true);
                ApplyLook(night: false);
                break;
            // Differs from mode 1 only in hiding the revive buttons.
            case 5:
                SetLevelInterface(true);
                SetPractice(false);
                revivebuttons?.SetActive(false);
                ApplyLook(night: false);
                SetTimer(false);
                break;
        }
        SetFloorTexture();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.K)) SetFloorTexture();
    }

    /// <summary>Draws the main floor's texture; the two side floors always carry the first.</summary>
    public void SetFloorTexture()
    {
        // The upper bound is exclusive, so r is 0, 1 or 2, and 2 takes the last arm,
        // floortexture3. A redraw can land on the texture already shown.
        int r = random.Next(0, 3);
        floor?.Material?.SetTexture(Material.MainTextureProperty, r switch { 0 => floortexture1, 1 => floortexture2, _ => floortexture3 });
        floor2?.Material?.SetTexture(Material.MainTextureProperty, floortexture1);
        floor3?.Material?.SetTexture(Material.MainTextureProperty, floortexture1);
    }

    private void SetHeadlights(bool on)
    {
        civicheadlight?.SetActive(on);
        teslaheadlight?.SetActive(on);
        truckheadlight?.SetActive(on);
        pradoheadlight?.SetActive(on);
    }

    private void SetLevelInterface(bool on)
    {
        CurrentLevel?.SetActive(on);
        SkipButton?.SetActive(on);
        Levels?.SetActive(on);
    }

    private void SetPractice(bool on)
    {
        ParingLevel?.SetActive(on);
        PracticeModeButtons?.SetActive(on);
    }

    private void SetTimer(bool on)
    {
        TimerMode?.SetActive(on);
        TimerClock?.SetActive(on);
    }

    private void ApplyLook(bool night)
    {
        // This colour belongs to the host's rendering settings, not to an object referenced here,
        // so day writes its value as explicitly as night does.
        Host.Rendering.Settings.AmbientSkyColor = night ? nightambientColor : dayambientColor;
        sideWalkMAterial?.SetColor(Material.ColorProperty, night ? nightsideWalk : daysideWalk);
        if (directionalLight is not null) directionalLight.Color = night ? nightDirectionLight : dayDirectionLight;
        // All three cameras share one background, so changing the view does not change the colour
        // behind the scene.
        var bg = night ? nightCameraColorBG : dayCameraColorBG;
        if (movingcamera is not null) movingcamera.BackgroundColor = bg;
        if (mainCamera is not null) mainCamera.BackgroundColor = bg;
        if (backviewCamera is not null) backviewCamera.BackgroundColor = bg;
    }
}
