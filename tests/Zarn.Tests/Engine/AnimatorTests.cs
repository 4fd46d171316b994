/*
 * Drives an Animator frame by frame through a HeadlessHost and checks state changes, clip events
 * and triggers. Rig puts a Listener and an Animator on one object; the clip events name Listener
 * methods as strings, and the calls land in its Calls list. Landings are stamped with
 * Time.FrameCount, so the expected numbers rely on a fresh host made at the start of each test.
 * Frames are 1/60 s long, which makes the 0.25 s clip last 15 of them.
 */
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class AnimatorTests
{
    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Starts outside the clip's range of 0 to 1, so a landing that never happened can't pass
        /// for a pose.
        /// </summary>
        public float LandedAtX = -1;
        public void Landed()
        {
            Calls.Add("Landed@" + Time.FrameCount);
            LandedAtX = Transform.LocalPosition.X;
        }
        /// <summary>
        /// Together with Answering this covers two more method shapes an event must be able to
        /// call: one taking a string, one returning a value.
        /// </summary>
        public void WithArgument(string s) => Calls.Add("Arg:" + s);
        public bool Answering() { Calls.Add("Answering"); return true; }
    }

    static (HeadlessHost host, Animator animator, Listener listener) Rig()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("cube");
        var listener = obj.AddComponent<Listener>();
        var animator = obj.AddComponent<Animator>();
        // The pose writes t straight into X, and the tests expect X to be 1 at the end of a 0.25 s
        // clip, so t is the fraction played and not seconds. The end event is listed first on
        // purpose of order: calls are still expected by time, 0.1 s before 0.25 s.
        var roll = new Clip("Roll", 0.25f, (o, t) => o.Transform.LocalPosition = new System.Numerics.Vector3(t, 0, 0), false,
            new ClipEvent(0.25f, nameof(Listener.Landed)), new ClipEvent(0.1f, nameof(Listener.WithArgument), "x"),
            new ClipEvent(0.1f, nameof(Listener.Answering)));
        animator.Controller = new AnimatorController("Idle", Clip.Empty())
            .State("Roll", roll)
            .From("Idle", "Roll", new Condition("RotateX"))
            .AtEnd("Roll", "Idle")
            .State("Hop", Clip.Empty("Hop"))
            .FromAny("Hop", new Condition("Jump"))
            .Trigger("Jump");
        return (host, animator, listener);
    }

    // A clip's last event hands over (landing, re-parenting): it must see the end pose, not the frame before it.
    [Fact]
    public void TheEndEventSeesTheEndPose()
    {
        var (host, animator, listener) = Rig();
        animator.SetBool("RotateX", true);
        host.Seconds(0.3f);
        Assert.Equal(1f, listener.LandedAtX);
    }

    [Fact]
    public void ClipEventsCallMethodsByNameAtTheirTimesAndTheEnd()
    {
        var (host, animator, listener) = Rig();
        animator.SetBool("RotateX", true);
        host.Frame();
        Assert.Equal("Roll", animator.State);
        // Cleared while Roll is playing; otherwise Idle's condition would still hold after the
        // clip ends and Roll could start again.
        animator.SetBool("RotateX", false);
        // With the frame above this makes 14 steps, about 0.233 s, just short of the end event.
        host.Frames(13);
        Assert.DoesNotContain(listener.Calls, c => c.StartsWith("Landed"));
        host.Frame(); // the clip's 15th frame: 0.25 s
        Assert.Equal(new[] { "Arg:x", "Answering", "Landed@15" }, listener.Calls);
        Assert.Equal(1f, animator.Owner.Transform.LocalPosition.X, 4);
        host.Frame();
        Assert.Equal("Idle", animator.State);
    }

    // Steps of 1/60 s summed in single precision land a hair short of these lengths (the switch, the intro, the
    // throw into nothing); the end event fires once, on the step that finishes the clip, whether or not a
    // transition leaves the state at its end.
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.8f, false)]
    [InlineData(0.9f, true)]
    [InlineData(1.5f, false)]
    [InlineData(0.25f, false)]
    public void AnEndEventFiresOnceOnTheStepThatFinishesTheClip(float seconds, bool leavesAtEnd)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("field");
        var listener = obj.AddComponent<Listener>();
        var animator = obj.AddComponent<Animator>();
        var controller = new AnimatorController("Idle", Clip.Empty())
            .State("Clip", new Clip("Clip", seconds, null, false, new ClipEvent(seconds, nameof(Listener.Landed))))
            .From("Idle", "Clip", new Condition("Go"));
        animator.Controller = leavesAtEnd ? controller.AtEnd("Clip", "Idle") : controller;
        animator.SetBool("Go", true);
        host.Frame();
        animator.SetBool("Go", false);
        long finished = -1;
        // Runs for twice the clip's length, 96 frames for 0.8 s, so that a second firing would
        // show up in the list.
        for (int i = 0; i < 2 * seconds * 60; i++)
        {
            host.Frame();
            // Keeps only the first finishing frame. The check for Idle covers the case where the
            // transition has already left the clip's state by the time the frame returns.
            if (finished < 0 && (animator.StateFinished || animator.State == "Idle")) finished = Time.FrameCount;
        }
        Assert.Equal(new[] { "Landed@" + finished }, listener.Calls);
    }

    [Fact]
    public void TriggersAreConsumedAndSpeedScalesTime()
    {
        var (host, animator, listener) = Rig();
        animator.SetTrigger("Jump");
        host.Frame();
        Assert.Equal("Hop", animator.State);
        // A trigger reads like a bool, and taking the transition has set it back to false.
        Assert.False(animator.GetBool("Jump"));

        animator.Play("Idle");
        animator.Speed = 2;
        animator.SetBool("RotateX", true);
        // Each frame advances the clip by 2/60 s: seven frames reach only 0.233 s, eight reach
        // 0.267 s.
        host.Frames(8); // 8 frames at double speed pass the 0.25 s clip
        Assert.Contains(listener.Calls, c => c.StartsWith("Landed"));
    }
}
