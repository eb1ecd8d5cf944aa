/*
 * Covers how tweens and sequences end: by finishing, by Kill or Complete, with their target, scene
 * or linked owner, or after a callback or setter throws. Tests that step a bare engine do so
 * through TweenClock, whose first update is time 0, so n frames of 1/64 s reach (n - 1)/64 s;
 * tests about scene objects run a whole host instead. Two rules recur: a handle goes stale once
 * its tween has ended, even if the storage is used again, and a tween that is killed or loses its
 * target runs no completion callback.
 */
using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

public class TweenLifetimeTests
{
    [Fact]
    public void CompletionCallbackRunsOnceAndTheHandleGoesStale()
    {
        var clock = new TweenClock();
        int calls = 0;
        var t = clock.Engine.Fill(new FakeImage(), 1f, 0.25f).OnComplete(() => calls++);
        Assert.True(t.IsActive);
        clock.Run(100);
        Assert.Equal(1, calls);
        Assert.False(t.IsActive);
        // Both calls go through a stale handle and must do nothing: no exception and no second
        // callback.
        t.Complete();
        t.Kill();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutTheCallback()
    {
        var clock = new TweenClock();
        var image = new FakeImage();
        bool done = false;
        var t = clock.Engine.Fill(image, 1f, 1f).OnComplete(() => done = true);
        clock.Run(10);
        float at = image.FillAmount;
        t.Kill();
        clock.Run(100);
        Assert.Equal(at, image.FillAmount);
        Assert.False(done);
        Assert.False(t.IsActive);
        Assert.Equal(0, clock.Engine.ActiveCount);
    }

    /// <summary>
    /// Complete acts inside the call, not on the next update: the value and the callback are
    /// checked before the clock moves again. Only 2/64 s of the 10 s have passed by then, so
    /// neither can come from normal progress.
    /// </summary>
    [Fact]
    public void CompleteJumpsToTheTargetAndCallsBack()
    {
        var clock = new TweenClock();
        var image = new FakeImage();
        int calls = 0;
        var t = clock.Engine.Fill(image, 0.6f, 10f).OnComplete(() => calls++);
        clock.Run(3);
        t.Complete();
        Assert.Equal(0.6f, image.FillAmount);
        Assert.Equal(1, calls);
        clock.Run(3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Killing by target reaches into sequences but removes only the matching tweens. The sequence
    /// keeps the 0.5 s slot of its killed step, so the callback behind it still runs at 0.5 and not
    /// at once.
    /// </summary>
    [Fact]
    public void KillByTargetStopsItsTweensAloneAndInSequencesButLeavesTheTimeline()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var victim = new FakeImage();
        var bystander = new FakeImage();
        e.Fill(victim, 1f, 1f);
        e.Alpha(victim, 1f, 1f);
        e.Fill(bystander, 1f, 1f);
        e.Sequence()
            .Append(e.AnchoredPosition(victim, new Vector2(100, 0), 0.5f))
            .AppendCallback(clock.Mark("after victim"));
        clock.Run(5);
        Assert.True(e.IsTweening(victim));

        // Three are counted: the fill, the alpha and the position tween inside the sequence. The
        // bystander and the sequence itself are not.
        Assert.Equal(3, e.Kill(victim));
        Assert.False(e.IsTweening(victim));
        Vector2 pos = victim.AnchoredPosition;
        clock.Run(100);
        Assert.Equal(pos, victim.AnchoredPosition);
        Assert.Equal(1f, bystander.FillAmount);
        Assert.Equal(["after victim@0.5"], clock.Journal); // the sequence kept its timing
    }

    /// <summary>
    /// One tween targets the component and the other the object that carries it. KillTweens on the
    /// object must find both, hence the count of 2.
    /// </summary>
    [Fact]
    public void KillingASceneObjectsTweensIncludesItsComponents()
    {
        FillComponent? bar = null;
        SceneObject? panel = null;
        using var host = TestHosts.Create(s =>
        {
            panel = s.Create("Panel");
            bar = panel.AddComponent<FillComponent>();
        });
        host.Tweens.Fill(bar!, 1f, 1f);
        host.Tweens.Scale(panel!, 2f, 1f);
        host.Run(3);
        Assert.True(host.Tweens.IsTweening(panel!));
        Assert.Equal(2, panel!.KillTweens());
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllStopsEverything()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        e.Fill(new FakeImage(), 1f, 1f).OnComplete(clock.Mark("t"));
        e.Sequence().AppendInterval(1f).OnComplete(clock.Mark("s"));
        clock.Tick();
        e.KillAll();
        clock.Run(100);
        Assert.Empty(clock.Journal);
        Assert.Equal(0, e.ActiveCount);
    }

    /// <summary>
    /// Nobody calls Kill here. The engine has to notice by itself that the target is no longer
    /// alive, then stop writing to it, skip the callback and release the handle.
    /// </summary>
    [Fact]
    public void TweenOfADeadTargetStopsSilently()
    {
        var clock = new TweenClock();
        var image = new FakeImage();
        bool done = false;
        var t = clock.Engine.Fill(image, 1f, 1f).OnComplete(() => done = true);
        clock.Run(10);
        image.Alive = false;
        float at = image.FillAmount;
        clock.Run(100);
        Assert.Equal(at, image.FillAmount);
        Assert.False(done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void TweenOfADestroyedSceneObjectStopsSilently()
    {
        SceneObject? obj = null;
        using var host = TestHosts.Create(s => obj = s.Create("Panel"));
        bool done = false;
        host.Tweens.Scale(obj!, 2f, 1f).OnComplete(() => done = true);
        host.Run(10);
        obj!.Destroy();
        host.Run(100);
        Assert.False(done);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    /// <summary>
    /// Being inactive is not being dead. The panel is switched off early in the 0.25 s scale, and
    /// only a tween that keeps running can bring the scale to zero afterwards.
    /// </summary>
    [Fact]
    public void TweenOnAnInactiveObjectKeepsRunning()
    {
        SceneObject? panel = null;
        using var host = TestHosts.Create(s => panel = s.Create("Panel"));
        host.Tweens.Sequence()
            .Append(host.Tweens.Scale(panel!, 0f, 0.25f))
            .OnComplete(() => panel!.SetActive(false));
        host.Run(5);
        panel!.SetActive(false);
        host.Run(30);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void TweensOfAnotherEngineCannotBePlaced()
    {
        var a = new TweenEngine();
        var b = new TweenEngine();
        Assert.Throws<ArgumentException>(() => a.Sequence().Append(b.Fill(new FakeImage(), 1f, 1f)));
    }

    /// <summary>
    /// The reload runs the setup again, so a second star and starter share the same calls list.
    /// Twenty frames take the first sequence past its callback at 0.25 s but not to its end at 0.75
    /// s. It therefore adds one "sound" and no "done", and the second sequence adds both.
    /// </summary>
    [Fact]
    public void SceneReloadStopsTheOldScenesSequenceWithoutItsCallbacks()
    {
        var calls = new List<string>();
        using var host = TestHosts.Create(s =>
        {
            var star = s.Create("Star");
            s.Create("Panel").AddComponent<SequenceStarter>(c =>
            {
                c.Star = star;
                c.Calls = calls;
            });
        });
        host.Run(20);
        host.Scenes.ReloadActiveScene();
        host.Run(100);
        // The first scene's sequence died with its star; the reloaded scene's plays out.
        Assert.Equal(["sound", "sound", "done"], calls);
    }

    /// <summary>
    /// Starts its sequence on its first frame, so each load of the scene plays one. Star and Calls
    /// must be set in the AddComponent callback, since OnFirstFrame uses them without a null check.
    /// </summary>
    private sealed class SequenceStarter : Component
    {
        public SceneObject Star = null!;
        public List<string> Calls = null!;

        protected internal override void OnFirstFrame() =>
            Host.Tweens.Sequence()
                .Append(Host.Tweens.Scale(Star, 1f, 0.25f))
                .AppendCallback(() => Calls.Add("sound"))
                .Append(Host.Tweens.Scale(Star, 0f, 0.5f))
                .OnComplete(() => Calls.Add("done"));
    }

    /// <summary>
    /// A dead target ends the whole sequence, unlike Kill by target, which leaves the timeline
    /// running. After 20 frames the time is 19/64, about 0.297 s, so the first step is over and the
    /// second is under way when its target dies.
    /// </summary>
    [Fact]
    public void SequenceStopsWhenOneOfItsTargetsDies()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var first = new FakeImage();
        var second = new FakeImage();
        var seq = e.Sequence()
            .Append(e.Fill(first, 1f, 0.25f))
            .Append(e.Fill(second, 1f, 0.25f))
            .AppendCallback(clock.Mark("cb"))
            .OnComplete(clock.Mark("done"));
        clock.Run(20);
        second.Alive = false;
        clock.Run(100);
        Assert.Empty(clock.Journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void LinkedTweenStopsWithItsOwnerAndIsKilledByIt()
    {
        SceneObject? owner = null;
        using var host = TestHosts.Create(s => owner = s.Create("Owner"));
        var tw = host.Tweens;
        float value = 0f;
        bool done = false;
        // A Float tween has only a setter and no target that could die. SetLink supplies the
        // object whose end stops the tween.
        var linked = tw.Float(0f, 1f, 1f, v => value = v).SetLink(owner).OnComplete(() => done = true);
        host.Run(10);
        owner!.Destroy();
        float at = value;
        host.Run(100);
        Assert.Equal(at, value);
        Assert.False(done);
        Assert.False(linked.IsActive);

        // A link may be any object, not just one from a scene, and Kill finds the tween by it.
        var link = new object();
        var byKill = tw.Float(0f, 1f, 1f, _ => { }).SetLink(link);
        Assert.Equal(1, tw.Kill(link));
        Assert.False(byKill.IsActive);
    }

    /// <summary>
    /// The pool count falling from 1 to 0 shows that the new tween took over the old one's storage.
    /// Calls through the old handle must then be ignored and leave the ease, delay and callback of
    /// the new tween alone.
    /// </summary>
    [Fact]
    public void StaleHandleCannotTouchTheTweenThatReusedItsStorage()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var old = e.Fill(new FakeImage(), 1f, 0.1f);
        clock.Run(20);
        Assert.Equal(1, e.PooledCount);

        var image = new FakeImage();
        var fresh = e.Fill(image, 0.6f, 0.25f).OnComplete(clock.Mark("fresh"));
        Assert.Equal(0, e.PooledCount); // same storage as the old tween
        Assert.NotEqual(old, fresh);

        old.Kill();
        old.Complete();
        old.SetEase(Ease.Linear).SetDelay(5f).OnComplete(clock.Mark("old"));
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.Equal(Ease.OutQuad, fresh.Ease);
        Assert.Equal(0f, fresh.Delay);

        clock.Run(40);
        // The clock is not reset between the two tweens. The new one has its first update at 20/64
        // = 0.3125 and ends 0.25 s later at 0.5625, which prints as 0.563.
        Assert.Equal(["fresh@0.563"], clock.Journal);
        Assert.Equal(0.6f, image.FillAmount);
    }

    [Fact]
    public void StaleSequenceHandleCannotReachARecycledSequence()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var old = e.Sequence().Append(e.Fill(new FakeImage(), 1f, 0.1f));
        clock.Run(20);
        var fresh = e.Sequence().Append(e.Fill(new FakeImage(), 1f, 0.5f)).OnComplete(clock.Mark("fresh"));
        Assert.False(old.IsActive);
        // Configuring or killing through a stale handle is ignored, but placing one in a sequence
        // throws, and so does the default handle.
        Assert.Throws<ArgumentException>(() => e.Sequence().Append(old));
        Assert.Throws<ArgumentException>(() => e.Sequence().Append(default(Tween)));
        old.Kill();
        old.AppendCallback(clock.Mark("old"));
        clock.Run(64);
        Assert.Equal(["fresh@0.813"], clock.Journal);
        Assert.True(fresh != old);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndOtherTweensRunOn()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var other = new FakeImage();
        using var log = Log.Capture();
        e.Fill(new FakeImage(), 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        e.Fill(other, 1f, 0.5f);
        clock.Run(64);
        Assert.Equal(1f, other.FillAmount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first exception ends the tween, so the setter is called once and one exception is
    /// logged, not one per frame. The other tween finishes as usual.
    /// </summary>
    [Fact]
    public void ThrowingSetterStopsOnlyItsOwnTween()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var other = new FakeImage();
        using var log = Log.Capture();
        int writes = 0;
        e.Float(0f, 1f, 0.5f, _ =>
        {
            writes++;
            throw new InvalidOperationException("bad setter");
        });
        e.Fill(other, 1f, 0.5f);
        clock.Run(64);
        Assert.Equal(1, writes);
        Assert.Equal(1f, other.FillAmount);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Exception);
    }

    /// <summary>
    /// One completion callback changes the engine's set of tweens in the middle of an update: it
    /// kills one tween, makes another and completes a sequence. The handles are declared first
    /// because the lambda captures the variables and reads them only when it runs.
    /// </summary>
    [Fact]
    public void CallbacksMayMakeKillAndCompleteTweensMidUpdate()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var chained = new FakeImage();
        var killed = new FakeImage();
        Tween victim = default;
        Sequence seq = default;
        e.Fill(new FakeImage(), 1f, 0.25f).OnComplete(() =>
        {
            victim.Kill();
            e.Fill(chained, 1f, 0.25f).OnComplete(clock.Mark("chained"));
            seq.Complete();
        });
        victim = e.Fill(killed, 1f, 1f).OnComplete(clock.Mark("victim"));
        seq = e.Sequence().AppendInterval(5f).AppendCallback(clock.Mark("seq cb")).OnComplete(clock.Mark("seq"));
        clock.Run(100);
        // Complete plays the sequence's remaining callback and its completion within the call, so
        // both carry 0.25. The chained tween has its first update one frame later, at 17/64, and
        // ends at 17/64 + 0.25 = 0.515625.
        Assert.Equal(["seq cb@0.25", "seq@0.25", "chained@0.516"], clock.Journal);
        Assert.True(killed.FillAmount < 1f);
        Assert.Equal(1f, chained.FillAmount);
    }

    /// <summary>
    /// All the callbacks are due at time 0, in the same update. The kill must take effect between
    /// them, so that neither the second callback nor the completion runs.
    /// </summary>
    [Fact]
    public void SequenceCallbackCanKillItsOwnSequence()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        Sequence seq = default;
        seq = e.Sequence()
            .AppendCallback(() => seq.Kill())
            .AppendCallback(clock.Mark("never"))
            .OnComplete(clock.Mark("never done"));
        clock.Run(10);
        Assert.Empty(clock.Journal);
        Assert.False(seq.IsActive);
    }
}
