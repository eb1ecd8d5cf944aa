/*
 * Exercises the animation code from the bottom up: tracks sampled at a time, clips that turn
 * elapsed time into clip time, and an Animator that poses scene objects as a state machine. The
 * track and clip tests call their objects directly. The animator tests build a scene through
 * RenderTestScene.Start, set parameters, step the host in 0.02 s frames and then read the current
 * state and the pose. GateScene supplies the three-state scene that several tests share, and each
 * call builds its own host, so no state passes from one test to another.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// Time comes first, then the vector, so K(0f, 0f, -1f) is a key at time 0 with y −1.
    /// </summary>
    private static Keyframe K(float t, float x, float y = 0f, float z = 0f) => new(t, new Vector3(x, y, z));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 4f)]
    [InlineData(9f, 4f)]
    public void Linear_tracks_interpolate_between_keys_and_hold_at_the_ends(float time, float expected)
    {
        // Smoothing has to be turned off by name here. At 0.5 the value is halfway from 0 to 10,
        // at 1.5 it lies between two equal keys and stays 10, and at −1 and 9 the first and last
        // keys are held.
        var track = new AnimationTrack("", AnimatedProperty.LocalPosition, [K(0f, 0f), K(1f, 10f), K(2f, 10f), K(3f, 4f)], smooth: false);
        Assert.Equal(expected, track.Sample(time).X, 4);
    }

    [Fact]
    public void Smooth_tracks_ease_in_and_out_but_pass_the_midpoint_and_the_keys()
    {
        // Leaves smooth at its default, which eases. The midpoint alone could not tell easing from
        // a straight line, since both give 5.
        var track = new AnimationTrack("", AnimatedProperty.LocalPosition, [K(0f, 0f), K(2f, 10f)]);
        Assert.Equal(5f, track.Sample(1f).X, 4);
        // 0.2 s is a tenth of the 2 s span, where a straight line would give exactly 1, so a
        // smaller value shows the slow start.
        Assert.True(track.Sample(0.2f).X < 1f);
        Assert.Equal(10f, track.Sample(2f).X, 4);
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimatedProperty.LocalScale, [K(1f, 0f), K(0.5f, 1f)]));
        // An empty key list is refused with the same exception type as a list out of order.
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimatedProperty.LocalScale, []));
    }

    [Theory]
    [InlineData(true, 2.5f, 0.5f)]
    [InlineData(true, 4f, 0f)]
    [InlineData(false, 2.5f, 2f)]
    public void Looping_clips_wrap_and_others_hold_the_last_frame(bool loop, float elapsed, float expected)
    {
        // The last key sets the clip length, here 2 s. Looping, 2.5 s wraps to 0.5 and 4 s, two
        // whole lengths, to 0; without looping, 2.5 s is held at 2.
        var clip = new AnimationClip("c", loop).Position("", K(0f, 0f), K(2f, 1f));
        Assert.Equal(expected, clip.TimeAt(elapsed), 4);
    }

    /// <summary>
    /// Start has run the scene callback by the time it returns, which is why the captured animator
    /// and arm can be returned as non-null. The animator sits on Gate, and its tracks find the arm
    /// by the child path "Post/Arm", so renaming either child breaks the lookup.
    /// </summary>
    private static (EngineHost Host, Animator Animator, SceneObject Arm) GateScene(bool startEnabled = true)
    {
        Animator? anim = null;
        SceneObject? arm = null;
        var host = RenderTestScene.Start(s =>
        {
            var gate = s.Create("Gate");
            arm = gate.CreateChild("Post").CreateChild("Arm");
            anim = gate.AddComponent<Animator>(a => a.Enabled = startEnabled);
            var closed = anim.AddState("Closed", new AnimationClip("Closed").Rotation("Post/Arm", K(0f, 0f)));
            var open = anim.AddState("Open", new AnimationClip("Open").Rotation("Post/Arm", new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 0f, 80f))));
            var broken = anim.AddState("Broken", new AnimationClip("Broken").Position("Post/Arm", K(0f, 0f, -1f)));
            // The blend times are 0, so a switch shows the new state's pose without mixing in the
            // old one.
            closed.To(open, 0f, AnimatorCondition.IsTrue("open"));
            open.To(closed, 0f, AnimatorCondition.IsFalse("open"));
            // Can fire from whichever state is current, but only on an exact match: damage 1 does
            // nothing, damage 2 leads to Broken.
            anim.AddAnyStateTransition(broken, 0f, AnimatorCondition.IntEquals("damage", 2));
        });
        return (host, anim!, arm!);
    }

    private static void Run(EngineHost host, float seconds)
    {
        // Fifty frames make a second, so 0.1 s is 5 frames. Rounding comes before the cast because
        // the cast truncates, and a float product just under a whole number would lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds * 50f); i++) host.RunFrame(0.02);
    }

    [Fact]
    public void A_bool_parameter_switches_states_and_the_clip_moves_the_named_child()
    {
        var (host, anim, arm) = GateScene();
        Run(host, 0.5f);
        Assert.Equal("Closed", anim.CurrentState!.Name);
        anim.SetBool("open", true);
        // Runs for 2 s although the clip lasts 1 s, so the arm must be held at its last key of 80
        // degrees.
        Run(host, 2f);
        Assert.Equal("Open", anim.CurrentState!.Name);
        Assert.Equal(80f, arm.LocalEulerAngles.Z, 1);
        anim.SetBool("open", false);
        Run(host, 0.1f);
        Assert.Equal("Closed", anim.CurrentState!.Name);
        Assert.Equal(0f, MathEx360(arm.LocalEulerAngles.Z), 1);
    }

    /// <summary>
    /// Folds angles above 180 to negative ones, so that 359.99 compares as −0.01 and counts as
    /// close to 0. It takes off one turn only and expects input below 360.
    /// </summary>
    private static float MathEx360(float a) => a > 180f ? a - 360f : a;

    [Fact]
    public void An_integer_parameter_fires_an_any_state_transition_once()
    {
        var (host, anim, arm) = GateScene();
        anim.SetInteger("damage", 1);
        Run(host, 0.2f);
        Assert.Equal("Closed", anim.CurrentState!.Name);
        anim.SetInteger("damage", 2);
        // The parameter keeps its value of 2 after firing, so the condition stays true for all 25
        // frames. Re-entering would keep resetting StateTime to about 0.
        Run(host, 0.5f);
        Assert.Equal("Broken", anim.CurrentState!.Name);
        // It does not re-enter itself every frame.
        Assert.True(anim.StateTime > 0.4f);
        Assert.Equal(-1f, arm.LocalPosition.Y, 4);
        Assert.Equal(2, anim.GetInteger("damage"));
        // Names that were never set read as 0 and false instead of throwing.
        Assert.Equal(0, anim.GetInteger("never set"));
        Assert.False(anim.GetBool("never set"));
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_and_starts_over_when_enabled()
    {
        // Enabled is turned off inside the AddComponent callback, before any state has been added.
        var (host, anim, arm) = GateScene(startEnabled: false);
        arm.LocalPosition = new Vector3(0f, 3f, 0f);
        // Parameters can be set while the animator is disabled and are kept until it is enabled.
        anim.SetInteger("damage", 2);
        Run(host, 0.5f);
        Assert.Equal(3f, arm.LocalPosition.Y);
        anim.Enabled = true;
        // Enabling enters the first added state at once, with no frame run. The waiting damage
        // value is acted on only in the frames that follow.
        Assert.Equal("Closed", anim.CurrentState!.Name);
        Run(host, 0.1f);
        Assert.Equal("Broken", anim.CurrentState!.Name);
        Assert.Equal(-1f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_transition_blends_from_the_pose_it_left()
    {
        Animator? anim = null;
        SceneObject? box = null;
        var host = RenderTestScene.Start(s =>
        {
            box = s.Create("Box");
            anim = box.AddComponent<Animator>();
            var a = anim.AddState("A", new AnimationClip("A").Position("", K(0f, 0f)));
            var b = anim.AddState("B", new AnimationClip("B").Position("", K(0f, 10f)));
            a.To(b, 1f, AnimatorCondition.IsTrue("go"));
        });
        host.RunFrame(0.02);
        anim!.SetBool("go", true);
        // The frame that takes the transition still shows the pose being left, so x stays at 0 and
        // the blend moves on from the next frame.
        host.RunFrame(0.02);
        Assert.Equal(0f, box!.LocalPosition.X, 3);
        // 25 more frames are about half of the 1 s blend, so x is near 5; the range leaves room
        // for a few frames either way. The next 0.6 s carries it past the end.
        Run(host, 0.5f);
        Assert.InRange(box.LocalPosition.X, 4f, 6f);
        Assert.True(anim.IsInTransition);
        Run(host, 0.6f);
        Assert.Equal(10f, box.LocalPosition.X, 3);
        Assert.False(anim.IsInTransition);
    }

    [Fact]
    public void A_transition_after_the_clip_ends_waits_for_the_end()
    {
        Animator? anim = null;
        var host = RenderTestScene.Start(s =>
        {
            anim = s.Create("Door").AddComponent<Animator>();
            var opening = anim.AddState("Opening", new AnimationClip("Opening").Rotation("", K(0f, 0f), new Keyframe(1f, new Vector3(0f, 90f, 0f))));
            // A state may have no clip at all.
            var idle = anim.AddState("Idle", null);
            opening.ToWhenDone(idle, 0f);
        });
        Run(host, 0.5f);
        Assert.Equal("Opening", anim!.CurrentState!.Name);
        // 1.1 s in total is past the end of the 1 s clip, while the earlier reading at 0.5 s fell
        // inside it.
        Run(host, 0.6f);
        Assert.Equal("Idle", anim.CurrentState!.Name);
    }

    [Fact]
    public void A_track_naming_a_missing_child_is_skipped()
    {
        Animator? anim = null;
        SceneObject? o = null;
        var host = RenderTestScene.Start(s =>
        {
            o = s.Create("Thing");
            anim = o.AddComponent<Animator>();
            // The Position track finds no child at its path, yet the Scale track in the same clip
            // must still be applied.
            anim.AddState("S", new AnimationClip("S").Position("No/Such", K(0f, 5f)).Scale("", K(0f, 2f, 2f, 2f)));
        });
        Run(host, 0.1f);
        Assert.Equal(new Vector3(2f), o!.LocalScale);
        // A wrong state name throws, unlike a track path that matches nothing.
        Assert.Throws<ArgumentException>(() => anim!.Play("Nope"));
    }

    [Fact]
    public void Playing_and_switching_states_allocates_nothing_once_each_state_has_run()
    {
        var (host, anim, _) = GateScene();
        // Visit every state once so the targets are found.
        anim.SetBool("open", true);
        Run(host, 0.2f);
        anim.SetBool("open", false);
        Run(host, 0.2f);
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                anim.SetBool("open", i % 2 == 0);
                // Advance is called directly instead of running host frames, so only the
                // animator's own work is measured. The outer loop flips the parameter six times,
                // which takes in the switches as well as the playing.
                for (int f = 0; f < 5; f++) anim.Advance(0.02f);
            }
        });
        Assert.Equal(0, allocated);
    }
}
