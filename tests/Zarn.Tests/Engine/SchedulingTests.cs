/*
 * Checks when timed routines and delayed calls come due, and what stops them. Timer records the
 * frame number of each Mark, whether it is reached through a routine or through Invoke by name, so
 * both paths can be compared in one list. A time that falls between two frames is served on the
 * later one: 0.51 s is 30.6 steps and fires on frame 31.
 */
using System.Collections;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class SchedulingTests
{
    sealed class Timer : Behaviour
    {
        public readonly List<long> Fired = new();
        public WaitForSeconds Wait = new(0.5f);
        public void Mark() => Fired.Add(Time.FrameCount);

        public IEnumerator WaitThenMark()
        {
            yield return Wait;
            Mark();
        }
    }

    [Theory]
    [InlineData(0.5f, 30)]   // exactly 30 steps of 1/60 s
    [InlineData(0.51f, 31)]  // first frame at which the time has passed
    [InlineData(0f, 1)]      // a zero wait resumes on the next frame
    public void TimedWaitsAndDelayedCallsResumeOnTheFirstFrameTheirTimeHasCome(float seconds, int frame)
    {
        var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Timer>();
        t.Wait = new WaitForSeconds(seconds);
        t.StartRoutine(t.WaitThenMark());
        t.Invoke(nameof(Timer.Mark), seconds);
        // Stops one frame early to prove that neither path fires too soon.
        host.Frames(frame - 1);
        Assert.Empty(t.Fired);
        host.Frame();
        Assert.Equal(new long[] { frame, frame }, t.Fired);
    }

    [Fact]
    public void DelayedCallsRunOnInactiveObjectsButRoutinesStop()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("t");
        var t = obj.AddComponent<Timer>();
        t.StartRoutine(t.WaitThenMark());
        t.Invoke(nameof(Timer.Mark), 0.5f);
        obj.SetActive(false);
        host.Seconds(1f);
        // Both would have marked at 0.5 s; the single entry is the delayed call, since
        // deactivating the object ended the routine.
        Assert.Single(t.Fired);
    }

    [Fact]
    public void DestroyedObjectsDropTheirDelayedCalls()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("t");
        var t = obj.AddComponent<Timer>();
        t.Invoke(nameof(Timer.Mark), 0.5f);
        // The object is gone long before the call's 0.5 s are up.
        SceneObject.Destroy(obj);
        host.Seconds(1f);
        Assert.Empty(t.Fired);
    }

    [Fact]
    public void StopRoutineAndCancelInvokeEndPendingWork()
    {
        var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Timer>();
        var routine = t.StartRoutine(t.WaitThenMark());
        t.Invoke(nameof(Timer.Mark), 0.5f);
        Assert.True(t.IsInvoking(nameof(Timer.Mark)));
        // A routine is stopped through the handle StartRoutine returned, a delayed call through
        // its method name.
        t.StopRoutine(routine);
        t.CancelInvoke(nameof(Timer.Mark));
        host.Seconds(1f);
        Assert.Empty(t.Fired);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void AMissingMethodNameIsALoggedErrorNotACrash()
    {
        var host = new HeadlessHost();
        // Announced before the bad call, so the error it logs counts as expected.
        LoggedErrors.Expect("NoSuchMethod");
        var t = new SceneObject("t").AddComponent<Timer>();
        t.Invoke("NoSuchMethod", 0f);
        host.Frames(2);
    }
}
