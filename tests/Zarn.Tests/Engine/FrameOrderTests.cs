/*
 * Pins the order in which a frame runs its phases, by having behaviours write each callback into a
 * list and comparing it with the expected sequence. Recorder logs the life cycle, routines,
 * delayed calls and clip events; Speaker starts sounds from two different phases to show where
 * audio advances. Times are chosen around HeadlessHost.Step, one frame's length, so that each
 * piece of work comes due in a known frame. Further tests cover deferred Awake inside a build and
 * Start on objects activated late.
 */
using System.Collections;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class FrameOrderTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        /// <summary>
        /// Far shorter than a frame, so the wait is over by the next one.
        /// </summary>
        static readonly WaitForSeconds Tiny = new(0.001f);

        protected override void Awake() => Calls.Add(Label + "Awake");
        protected override void OnEnable() => Calls.Add(Label + "OnEnable");
        /// <summary>
        /// Queues three kinds of work that all come due in the second frame, which reveals their
        /// order among themselves.
        /// </summary>
        protected override void Start()
        {
            Calls.Add(Label + "Start");
            StartRoutine(NextFrame());
            StartRoutine(Timed());
            Invoke(nameof(Delayed), 0.001f);
        }
        protected override void Update() => Calls.Add(Label + "Update");
        protected override void LateUpdate() => Calls.Add(Label + "LateUpdate");
        protected override void OnDisable() => Calls.Add(Label + "OnDisable");
        protected override void OnDestroy() => Calls.Add(Label + "OnDestroy");
        void Delayed() => Calls.Add(Label + "Invoke");
        public void Event() => Calls.Add(Label + "ClipEvent");

        IEnumerator NextFrame()
        {
            yield return null;
            Calls.Add(Label + "RoutineFrame");
        }

        IEnumerator Timed()
        {
            yield return Tiny;
            Calls.Add(Label + "RoutineTimed");
        }
    }

    [Fact]
    public void OneFrameRunsThePhasesInTheirFixedOrder()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        var animator = obj.AddComponent<Animator>();
        // The event lies exactly one step in, so it fires in the first frame and is absent from
        // the second frame's list.
        animator.Controller = new AnimatorController("Idle", new Clip("Idle", 1.5f * HeadlessHost.Step, null, false, new ClipEvent(HeadlessHost.Step, nameof(Recorder.Event))));
        // Outside a build, Awake and OnEnable run within AddComponent itself, before any frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        host.Frame();
        host.Frame();
        // The first LateUpdate closes the first frame; everything logged after it belongs to the
        // second.
        var second = r.Calls.Skip(r.Calls.IndexOf("LateUpdate") + 1).ToList();
        Assert.Equal(new[] { "Update", "RoutineFrame", "RoutineTimed", "Invoke", "LateUpdate" }, second);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "ClipEvent", "LateUpdate" }, r.Calls.Take(6));

        // Destroy only takes effect during the next frame: the object still exists right after the
        // call, and the closing callbacks come last in the log.
        SceneObject.Destroy(obj);
        Assert.True(obj.Exists);
        host.Frame();
        Assert.False(obj.Exists);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls.TakeLast(2));
    }

    sealed class Speaker : Behaviour
    {
        public AudioClip Sound = null!;
        public AudioChannel FromUpdate = null!, FromEvent = null!;
        /// <summary>
        /// Limits Update to a single sound, so a count of zero later really means that sound has
        /// ended.
        /// </summary>
        bool played;

        protected override void Update()
        {
            if (!played) FromUpdate.PlayOnce(Sound);
            played = true;
        }

        public void Event() => FromEvent.PlayOnce(Sound);
    }

    [Fact]
    public void SoundsAdvanceAfterTheAnimatorsSoASoundAClipEventStartsEndsWithOneStartedInUpdate()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("a");
        var speaker = obj.AddComponent<Speaker>();
        // A sound of one and a half frames.
        speaker.Sound = AudioClip.FromFloat("blip", new float[(int)(44100 * 1.5f * HeadlessHost.Step)], 1, 44100);
        speaker.FromUpdate = new SceneObject("update").AddComponent<AudioChannel>();
        speaker.FromEvent = new SceneObject("event").AddComponent<AudioChannel>();
        // One step in, the event fires in the same frame as the first Update, so both sounds start
        // in frame one.
        obj.AddComponent<Animator>().Controller = new AnimatorController("Idle",
            new Clip("Idle", 1, null, false, new ClipEvent(HeadlessHost.Step, nameof(Speaker.Event))));
        var silent = Zarn.Engine.Audio.Silent!;

        host.Frame();
        // Both sounds have half a frame left here. If audio advanced before the animators, the
        // event's sound would miss its first step and still be playing after the second frame.
        Assert.Equal(1, silent.OnceSoundsOn(speaker.FromUpdate));
        Assert.Equal(1, silent.OnceSoundsOn(speaker.FromEvent));
        host.Frame();
        Assert.Equal(0, silent.OnceSoundsOn(speaker.FromUpdate));
        Assert.Equal(0, silent.OnceSoundsOn(speaker.FromEvent));
    }

    [Fact]
    public void EveryAwakeOfABuildRunsBeforeAnyStartAndSeesTheBuildersFields()
    {
        new HeadlessHost();
        var log = new List<string>();
        Recorder a, b;
        // While the build is open, Awake and OnEnable are held back; they run when the scope is
        // disposed. That is why the labels set after AddComponent appear in the log, where an
        // immediate Awake would have logged an empty label.
        using (World.BeginBuild())
        {
            a = new SceneObject("a").AddComponent<Recorder>();
            a.Label = "a";
            b = new SceneObject("b").AddComponent<Recorder>();
            b.Label = "b";
            Assert.Empty(a.Calls);
        }
        Assert.Equal(new[] { "aAwake", "aOnEnable" }, a.Calls);
        Assert.Equal(new[] { "bAwake", "bOnEnable" }, b.Calls);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateEvenForLateComers()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("inactive");
        // A component added to an inactive object gets no callback at all until the object is
        // activated; then the whole sequence runs from Awake.
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        host.Frames(2);
        Assert.Empty(r.Calls);
        obj.SetActive(true);
        host.Frames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.Calls.Take(4));
        Assert.Equal(1, r.Calls.Count(c => c == "Start"));
    }
}
