/*
 * Drives the pitch, volume and Doppler level of one or four audio sources from the revs and
 * accelerator of the CarController on the same object. OnFrame is the entry point: it compares the
 * main camera's distance with the rolloff limit, calls StartSound or StopSound when the limit is
 * crossed, and then updates the sources that exist. m_StartedSound records which state holds, and
 * the source fields may be used only while it is true.
 */
using System.Numerics;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Engine channels whose pitch and volume follow the drive model's revs and accelerator. They exist while the
/// main camera is within <see cref="maxRolloffDistance"/>; they get no clips, so they stay silent (the level
/// sound manager plays the car sounds the player hears).
/// </summary>
public class CarAudio : Component
{
    public EngineAudioOptions engineSoundStyle = EngineAudioOptions.FourChannel;
    public AudioClip? lowAccelClip;
    public AudioClip? lowDecelClip;
    public AudioClip? highAccelClip;
    public AudioClip? highDecelClip;
    public float pitchMultiplier = 1f;
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    public float highPitchMultiplier = 0.25f;
    public float maxRolloffDistance = 500f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;
    public AudioSource? m_LowAccel;
    public AudioSource? m_LowDecel;
    public AudioSource? m_HighAccel;
    public AudioSource? m_HighDecel;
    public bool m_StartedSound;
    public CarController? m_CarController;

    public void StartSound()
    {
        m_CarController = SceneObject.GetComponent<CarController>();
        m_HighAccel = SetUpEngineAudioSource();
        // The Simple style makes do with m_HighAccel alone, so the other three fields are filled
        // only here.
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            m_LowAccel = SetUpEngineAudioSource();
            m_LowDecel = SetUpEngineAudioSource();
            m_HighDecel = SetUpEngineAudioSource();
        }
        m_StartedSound = true;
    }

    /// <summary>
    /// Destroys every AudioSource on the object, whether or not StartSound added it, so a source
    /// that must survive belongs on another object.
    /// </summary>
    public void StopSound()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is AudioSource source) source.DestroySelf();
        }
        m_StartedSound = false;
    }

    protected override void OnFrame()
    {
        var camera = Host.Rendering.MainCamera;
        if (camera is null) return;
        float d2 = Vector3.DistanceSquared(camera.SceneObject.Position, SceneObject.Position);
        float max2 = maxRolloffDistance * maxRolloffDistance;
        // Both tests are strict and use squared distances, so at exactly the limit the current
        // state stays.
        if (m_StartedSound && d2 > max2) StopSound();
        if (!m_StartedSound && d2 < max2) StartSound();
        if (!m_StartedSound) return;

        float revs = m_CarController?.Revs ?? 0f;
        // Revs of 0.5 with the default range 1 to 6 give a pitch of 3.5; the high channels then
        // play at a quarter of that, 0.875.
        float pitch = MathF.Min(lowPitchMax, ULerp(lowPitchMin, lowPitchMax, revs));
        float doppler = useDoppler ? dopplerLevel : 0f;
        // Returns before the four-channel code, whose other sources are null in this style. The
        // style must therefore stay as StartSound saw it.
        if (engineSoundStyle == EngineAudioOptions.Simple)
        {
            m_HighAccel!.Pitch = pitch * pitchMultiplier * highPitchMultiplier;
            m_HighAccel.DopplerLevel = doppler;
            m_HighAccel.Volume = 1f;
            return;
        }

        m_LowAccel!.Pitch = pitch * pitchMultiplier;
        m_LowDecel!.Pitch = pitch * pitchMultiplier;
        m_HighAccel!.Pitch = pitch * highPitchMultiplier * pitchMultiplier;
        m_HighDecel!.Pitch = pitch * highPitchMultiplier * pitchMultiplier;

        float accFade = MathF.Abs(m_CarController?.AccelInput ?? 0f);
        float decFade = 1f - accFade;
        // The high pair fades in between revs 0.2 and 0.8. At revs 0.35 with no accelerator,
        // highFade is 0.25 and lowFade 0.75, reshaped to 0.4375 and 0.9375; those become the two
        // decel volumes, and both accel volumes are 0.
        float highFade = MathEx.Clamp01(MathEx.InverseLerp(0.2f, 0.8f, revs));
        float lowFade = 1f - highFade;
        highFade = Reshape(highFade);
        lowFade = Reshape(lowFade);
        accFade = Reshape(accFade);
        decFade = Reshape(decFade);

        m_LowAccel.Volume = lowFade * accFade;
        m_LowDecel.Volume = lowFade * decFade;
        m_HighAccel.Volume = highFade * accFade;
        m_HighDecel.Volume = highFade * decFade;

        m_HighAccel.DopplerLevel = doppler;
        m_LowAccel.DopplerLevel = doppler;
        m_HighDecel.DopplerLevel = doppler;
        m_LowDecel.DopplerLevel = doppler;
    }

    // A new channel carries no clip and is not started: the level's own sounds are what the player hears.
    private AudioSource SetUpEngineAudioSource() => SceneObject.AddComponent<AudioSource>(s => s.PlayOnEnable = false);

    /// <summary>
    /// Keeps 0 and 1 but lifts what lies between (0.5 becomes 0.75), so both sides of a crossfade
    /// stay fairly loud halfway.
    /// </summary>
    private static float Reshape(float x) => 1f - (1f - x) * (1f - x);

    private static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;
}
