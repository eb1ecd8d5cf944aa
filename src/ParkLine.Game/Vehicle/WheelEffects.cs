using System.Collections;
using System.Numerics;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Tyre smoke, a skid trail and a skid sound for one wheel. The drive model starts none of them while driving.</summary>
public class WheelEffects : Component
{
    public const string DetachedHolderName = "Skid Trails - Detached";

    public ObjectTemplate SkidTrailTemplate = null!;
    /// <summary>The current game's holder of trails left behind.</summary>
    public static SceneObject? skidTrailsDetachedParent
    {
        get => HostServices.Peek<TrailHolder>()?.Holder;
        set => HostServices.Own<TrailHolder>().Holder = value;
    }

    // One per host: a trail is never parented into another game's scene.
    private sealed class TrailHolder
    {
        public SceneObject? Holder;
    }
    public ParticleSystem? skidParticles;
    public bool skidding;
    public bool PlayingAudio;
    public AudioSource m_AudioSource = null!;
    public SceneObject? m_SkidTrail;
    public WheelCollider m_WheelCollider = null!;

    // Set up before the first frame, once the whole car is live (its smoke object included).
    protected override void OnFirstFrame()
    {
        var top = SceneObject;
        while (top.Parent is not null) top = top.Parent;
        skidParticles = top.GetComponentInChildren<ParticleSystem>();
        if (skidParticles is null) Log.Warning(" no particle system found on car to generate smoke particles");
        else skidParticles.Stop();

        m_WheelCollider = SceneObject.GetComponent<WheelCollider>()!;
        m_AudioSource = SceneObject.GetComponent<AudioSource>()!;
        PlayingAudio = false;

        // A holder left from an earlier scene is gone with it; one of another host is not this car's to use.
        var holder = HostServices.Own<TrailHolder>(Host);
        if (holder.Holder is null || holder.Holder.IsDestroyed) holder.Holder = SceneObject.Scene.Create(DetachedHolderName);
    }

    public void EmitTyreSmoke()
    {
        // Wheels of one car find the same particle system, so it is moved under this tyre, one
        // radius down, before each emit.
        skidParticles!.SceneObject.Position = SceneObject.Position - SceneObject.Up * m_WheelCollider.Radius;
        skidParticles.Emit(1);
        if (!skidding) StartRoutine(StartSkidTrail());
    }

    public void PlayAudio()
    {
        m_AudioSource.Play();
        PlayingAudio = true;
    }

    public void StopAudio()
    {
        m_AudioSource.Stop();
        PlayingAudio = false;
    }

    public IEnumerator StartSkidTrail()
    {
        // Set before any yield, so further smoke calls in the same skid start no second trail.
        skidding = true;
        m_SkidTrail = SkidTrailTemplate.Instantiate(SceneObject.Scene);
        while (m_SkidTrail is null) yield return null;
        m_SkidTrail.SetParent(SceneObject, keepWorldPose: false);
        m_SkidTrail.LocalPosition = new Vector3(0f, -m_WheelCollider.Radius, 0f);
    }

    public void EndSkidTrail()
    {
        if (!skidding) return;
        skidding = false;
        var trail = m_SkidTrail;
        if (trail is null) return;
        trail.SetParent(HostServices.Own<TrailHolder>(Host).Holder, keepWorldPose: true);
        Schedule(() => trail.Destroy(), 10f);
    }
}
