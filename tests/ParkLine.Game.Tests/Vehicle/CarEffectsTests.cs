/*
 * Checks what surrounds the driving: engine sound channels, skid trails with their smoke and
 * sound, and the lamps. Each test builds its own host, mostly through LoadCar, and leaves it in
 * the shared field for Dispose. The usual path is to run a step so that the components start,
 * plant a state such as a camera distance, revs or a key press, run another frame and read the
 * result. Frames of zero length update the components without letting the car move.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class CarEffectsTests : IDisposable
{
    /// <summary>
    /// Null until a test builds its scene, so Dispose also copes with a test that failed before
    /// that.
    /// </summary>
    private EngineHost? host;

    public void Dispose()
    {
        host?.Dispose();
    }

    /// <summary>
    /// Builds flat ground, a camera tagged as the main one, and the player's car. The camera's
    /// place matters, since its distance from the car decides whether the engine sound channels
    /// exist.
    /// </summary>
    private (PlayerCar Car, SceneObject Camera) LoadCar(Vector3 cameraAt)
    {
        PlayerCar? car = null;
        SceneObject? cam = null;
        host = GameHosts.Create(s =>
        {
            GameHosts.FlatGround(s);
            cam = s.Create("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.LocalPosition = cameraAt;
            cam.AddComponent<Camera>();
            car = PlayerCarBuilder.Build(s, new Vector3(0f, 0.6f, 0f), 0f);
        });
        return (car!, cam!);
    }

    /// <summary>
    /// A source that is already destroyed but still listed on the object does not count.
    /// </summary>
    private static int SourcesOn(SceneObject o) => o.Components.Count(c => c is AudioSource { IsDestroyed: false });

    /// <summary>
    /// Sound starts only inside the limit and stops only beyond it. At exactly 50 the state stays
    /// as it was: running channels keep running, and after 50.5 has stopped them a return to 50
    /// does not bring them back.
    /// </summary>
    [Fact]
    public void ChannelsAreNeitherCreatedNorRemovedWithTheCameraExactlyAtTheLimit()
    {
        var (car, cam) = LoadCar(new Vector3(0f, 0.6f, 0f));
        var audio = car.Audio;
        audio.maxRolloffDistance = 50f;
        host!.Steps(1);
        Assert.True(audio.m_StartedSound);
        Assert.Equal(4, SourcesOn(car.Root));

        cam.Position = car.Root.Position + new Vector3(50f, 0f, 0f);
        // No time passes in this frame, so the car cannot drift from the distance just set.
        host!.RunFrame(0.0);
        Assert.True(audio.m_StartedSound);
        Assert.Equal(4, SourcesOn(car.Root));

        cam.Position = car.Root.Position + new Vector3(50.5f, 0f, 0f);
        host!.RunFrame(0.0);
        Assert.False(audio.m_StartedSound);
        Assert.Equal(0, SourcesOn(car.Root));

        cam.Position = car.Root.Position + new Vector3(50f, 0f, 0f);
        host!.RunFrame(0.0);
        Assert.False(audio.m_StartedSound);

        cam.Position = car.Root.Position + new Vector3(10f, 0f, 0f);
        host!.RunFrame(0.0);
        Assert.True(audio.m_StartedSound);
        Assert.Equal(4, SourcesOn(car.Root));
        // The channels exist as sources even though they have no clip, which lets the tests here
        // read volume and pitch without sound data.
        Assert.All(new[] { audio.m_HighAccel, audio.m_LowAccel, audio.m_LowDecel, audio.m_HighDecel }, s =>
        {
            Assert.NotNull(s);
            Assert.Null(s!.Clip);
            Assert.False(s.IsPlaying);
        });
    }

    [Fact]
    public void StopSoundRemovesEveryAudioSourceOnTheCar()
    {
        var (car, _) = LoadCar(new Vector3(0f, 3f, -6f));
        host!.Steps(1);
        // A fifth source that the engine audio did not create. Had StopSound removed only its own
        // four, the count at the end would be five.
        car.Root.AddComponent<AudioSource>();
        car.Audio.StopSound();
        host!.Steps(1); // destroyed at the end of the frame, then started anew
        Assert.True(car.Audio.m_StartedSound);
        Assert.Equal(4, SourcesOn(car.Root));
    }

    /// <summary>
    /// The rows fit a product of two fades, one from revs and one from the accelerator, each shaped
    /// as 1 - (1 - x)². With revs at 1 and half accelerator, the high channels get 1 * 0.75 for
    /// both acceleration and deceleration, while the low ones get 0.
    /// </summary>
    [Theory]
    [InlineData(EngineAudioOptions.FourChannel, 0.5f, 1f, 0.75f, 0f, 0.75f, 0f)]
    [InlineData(EngineAudioOptions.FourChannel, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(EngineAudioOptions.FourChannel, 1f, 0.5f, 0f, 0f, 0.75f, 0.75f)]
    public void VolumesFollowRevsAndAccelerator(EngineAudioOptions style, float revs, float accel, float lowAcc, float lowDec, float highAcc, float highDec)
    {
        var (car, _) = LoadCar(new Vector3(0f, 3f, -6f));
        car.Audio.engineSoundStyle = style;
        var fake = new FakeDrive(revs, accel);
        // This step creates the channels. The faked values go in after it, and the zero-length
        // frame then updates the sound from them.
        host!.Steps(1);
        fake.Apply(car.Controller);
        host!.RunFrame(0.0);
        Assert.Equal(lowAcc, car.Audio.m_LowAccel!.Volume, 4);
        Assert.Equal(lowDec, car.Audio.m_LowDecel!.Volume, 4);
        Assert.Equal(highAcc, car.Audio.m_HighAccel!.Volume, 4);
        Assert.Equal(highDec, car.Audio.m_HighDecel!.Volume, 4);
    }

    [Fact]
    public void FullRevsPitchTheLowChannelsToSixAndTheHighOnesToOneAndAHalf()
    {
        var (car, _) = LoadCar(new Vector3(0f, 3f, -6f));
        host!.Steps(1);
        new FakeDrive(1f, 1f).Apply(car.Controller);
        host!.RunFrame(0.0);
        // At the same revs the high channels run at a quarter of the low channels' pitch: 6 / 4 =
        // 1.5.
        Assert.Equal(6f, car.Audio.m_LowAccel!.Pitch, 4);
        Assert.Equal(6f, car.Audio.m_LowDecel!.Pitch, 4);
        Assert.Equal(1.5f, car.Audio.m_HighAccel!.Pitch, 4);
        Assert.Equal(1.5f, car.Audio.m_HighDecel!.Pitch, 4);
        Assert.Equal(1f, car.Audio.m_HighAccel.DopplerLevel);
        // The switch is read again on each update, so existing channels follow it without being
        // rebuilt.
        car.Audio.useDoppler = false;
        host!.RunFrame(0.0);
        Assert.Equal(0f, car.Audio.m_LowDecel.DopplerLevel);
    }

    [Fact]
    public void TyreSmokeTwiceLaysOneTrailThatStaysBehindWhenTheSkidEnds()
    {
        var (car, _) = LoadCar(new Vector3(0f, 3f, -6f));
        host!.Steps(2);
        var fx = car.WheelEffects[0];
        Assert.Same(car.Smoke, fx.skidParticles);
        Assert.False(car.Smoke.IsPlaying);
        fx.EmitTyreSmoke();
        fx.EmitTyreSmoke();
        host!.Steps(1);
        // Counts trails at the scene root as well as under the wheel, so a stray second one is
        // found in either place.
        var trails = host!.Scenes.ActiveScene!.RootObjects.Count(o => o.Name == "Skid Trail") + fx.SceneObject.Children.Count(o => o.Name == "Skid Trail");
        Assert.Equal(1, trails);
        Assert.True(fx.skidding);
        Assert.Same(fx.SceneObject, fx.m_SkidTrail!.Parent);
        // One radius below the hub is the bottom of the wheel, where it meets the ground.
        Assert.Equal(new Vector3(0f, -fx.m_WheelCollider.Radius, 0f), fx.m_SkidTrail.LocalPosition);
        // Each call emits a particle, although the second one finds the skid already running and
        // adds no trail.
        Assert.Equal(2, car.Smoke.ParticleCount);

        // Kept in a local so that the same trail can be followed after the wheel lets go of it.
        var trail = fx.m_SkidTrail;
        var laidAt = trail.Position;
        fx.EndSkidTrail();
        Assert.False(fx.skidding);
        Assert.Same(WheelEffects.skidTrailsDetachedParent, trail.Parent);
        Assert.Equal(WheelEffects.DetachedHolderName, trail.Parent!.Name);
        // Moving the trail to the shared holder must keep its world position, or the mark would
        // jump on the ground.
        Assert.Equal(laidAt, trail.Position);
        // The trail is still there 9.9 s after the skid ended and gone by 10.1 s, which puts its
        // life at about ten seconds.
        host!.Seconds(9.9);
        Assert.False(trail.IsDestroyed);
        host!.Seconds(0.2);
        Assert.True(trail.IsDestroyed);
    }

    [Fact]
    public void ACarWithoutSmokeWarnsOnce()
    {
        using var log = Log.Capture();
        host = GameHosts.Create(s =>
        {
            // A bare rig without the player car's smoke. The wheel gets its AudioSource before
            // WheelEffects, which keeps a reference to one.
            var rig = CarRig.Build(s, Vector3.Zero, 0f);
            rig.Colliders[0].SceneObject.AddComponent<AudioSource>();
            rig.Colliders[0].SceneObject.AddComponent<WheelEffects>();
        });
        host.Steps(2);
        // The text must match exactly, including the leading space.
        Assert.Single(log.Messages, m => m == " no particle system found on car to generate smoke particles");
        Assert.NotNull(WheelEffects.skidTrailsDetachedParent);
    }

    [Fact]
    public void SkidSoundPlaysAndStops()
    {
        var (car, _) = LoadCar(new Vector3(0f, 3f, -6f));
        host!.Steps(1);
        var fx = car.WheelEffects[2];
        // One second of silence: a clip is needed for the source to count as playing.
        fx.m_AudioSource.Clip = AudioClip.FromSamples("skid", new float[44100], 44100);
        fx.PlayAudio();
        Assert.True(fx.PlayingAudio);
        Assert.True(fx.m_AudioSource.IsPlaying);
        fx.StopAudio();
        Assert.False(fx.PlayingAudio);
        Assert.False(fx.m_AudioSource.IsPlaying);
    }

    [Fact]
    public void TheLightsKeyFlipsEachLightOnItsOwn()
    {
        var input = new ScriptedInput();
        Light[] lights = new Light[3];
        host = new EngineHost(new MemoryPreferences(), input);
        host.Scenes.Register(0, "Test", s =>
        {
            var o = s.Create("Lamps");
            for (int i = 0; i < 3; i++) lights[i] = o.CreateChild($"Lamp {i}").AddComponent<Light>();
            o.AddComponent<on_off_light>(c =>
            {
                c.lights = lights;
                c.keyboard = Key.L;
            });
        });
        host.Start(0);
        // Mixed starting states tell a flip of each light from a switch that sets them all alike.
        lights[1].Enabled = false;
        lights[2].Enabled = false;
        host!.RunFrame(0.02);
        input.Press(Key.L);
        host!.RunFrame(0.02);
        Assert.Equal([false, true, true], lights.Select(l => l.Enabled));
        host!.RunFrame(0.02); // held: no second flip
        Assert.Equal([false, true, true], lights.Select(l => l.Enabled));
        input.Release(Key.L);
        host!.RunFrame(0.02);
        input.Press(Key.L);
        host!.RunFrame(0.02);
        Assert.Equal([true, false, false], lights.Select(l => l.Enabled));
    }

    [Fact]
    public void BrakeLightsKeepTheirSceneStateWhateverTheKeys()
    {
        var input = new ScriptedInput();
        host = new EngineHost(new MemoryPreferences(), input);
        PlayerCar? car = null;
        host.Scenes.Register(0, "Test", s => car = PlayerCarBuilder.Build(s, new Vector3(0f, 0.6f, 0f), 0f));
        host.Start(0);
        var group = car!.CivicBrakeLights;
        var bl = group.GetComponent<brake_light>()!;
        input.Press(bl.keyboard);
        input.Press(bl.keyboard2);
        host!.RunFrame(0.02);
        Assert.True(group.ActiveInHierarchy);
        // Both keys are down during the frame, so a reaction to either one would show here.
        Assert.All(bl.lights, l => Assert.True(l.Enabled));
    }

    /// <summary>Sets the drive model's revs and accelerator as a drive pass would leave them.</summary>
    private sealed class FakeDrive(float revs, float accel)
    {
        public void Apply(CarController c)
        {
            // Reflection reaches the setters even when they are not public, and nameof keeps the
            // names in step with a rename. The values last only until the next Move writes its
            // own.
            typeof(CarController).GetProperty(nameof(CarController.Revs))!.SetValue(c, revs);
            typeof(CarController).GetProperty(nameof(CarController.AccelInput))!.SetValue(c, accel);
        }
    }
}
