/*
 * Tests that an exception thrown by game code costs only the behaviour that threw it, not the
 * frame. Faulty can throw from one chosen place: a lifecycle or physics hook, a pointer or signal
 * handler, or work it started for later. Bystander lives in the same world and shows that its
 * updates and signals go on. The main test builds both, steps the world ten times, and reads the
 * outcome from the world's log and the two behaviours.
 */
using Slotline.Testing;
using System.Collections;
using System.Numerics;
using Slotline.Engine.Physics;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.Core;

public class FrameFaultTests
{
    const float Frame = 1f / 60f;

    sealed class Ping { }

    /// <summary>Throws from the one hook it is told to; counts its Updates.</summary>
    sealed class Faulty : Behaviour, IPointerHandler
    {
        /// <summary>
        /// Must equal one of the names passed to FailAt; the empty default matches none, so nothing
        /// throws.
        /// </summary>
        public string FailIn = "";
        /// <summary>
        /// Has to be set before the object is activated, because OnEnable subscribes through it.
        /// </summary>
        public SignalBus Bus = null!;
        public int Updates;

        void FailAt(string hook)
        {
            if (FailIn == hook) throw new InvalidOperationException("boom in " + hook);
        }

        protected internal override void Awake() => FailAt("Awake");
        protected internal override void OnEnable()
        {
            Bus.Subscribe<Ping>(OnPing);
            FailAt("OnEnable");
        }
        protected internal override void Start()
        {
            FailAt("Start");
            // These failures must come from outside Start, so Start only sets them going and
            // returns normally. The routine, tween or scheduled call throws later, when the world
            // runs it.
            switch (FailIn)
            {
                case "Routine": StartRoutine(FailLater()); break;
                case "Tween": Tween.To(() => 0f, _ => FailAt("Tween"), 1f, 1f).SetTarget(this); break;
                case "Delayed call": World.Scheduler.RunAfter(0.05f, () => FailAt("Delayed call")); break;
            }
        }
        protected internal override void Update()
        {
            Updates++;
            FailAt("Update");
            // Updates passes 2 only once, so there is one post. A synchronization context must be
            // current during Update, or this line itself would throw.
            if (FailIn == "Posted call" && Updates == 2) SynchronizationContext.Current!.Post(Posted, null);
        }
        protected internal override void FixedUpdate() => FailAt("FixedUpdate");
        protected internal override void LateUpdate() => FailAt("LateUpdate");
        protected internal override void OnDisable()
        {
            // Unsubscribes before the possible throw, so a failing OnDisable does not leave the
            // handler on the bus.
            Bus.Unsubscribe<Ping>(OnPing);
            FailAt("OnDisable");
        }
        protected internal override void OnDestroy() => FailAt("OnDestroy");
        protected internal override void OnTriggerEnter(Collider other) => FailAt("OnTriggerEnter");
        protected internal override void OnCollisionEnter(Collision collision) => FailAt("OnCollisionEnter");

        public bool HandlesPointerEvent(PointerEventType type) => type == PointerEventType.PointerClick;
        /// <summary>
        /// The enum name serves as the hook name, so a click fails under "PointerClick", the same
        /// text as in the test data.
        /// </summary>
        public void OnPointerEvent(PointerEventType type, PointerEventData data) => FailAt(type.ToString());

        void OnPing() => FailAt("Handler of Ping");
        void Posted(object? _) => FailAt("Posted call");

        IEnumerator FailLater()
        {
            // Gives up control once, so that the throw comes when the routine is resumed and not
            // while Start is running.
            yield return null;
            FailAt("Routine");
        }

        World World => GameObject.World;
    }

    /// <summary>The rest of the world: counts its frames and the pings it hears.</summary>
    sealed class Bystander : Behaviour
    {
        /// <summary>
        /// Pings is raised by a handler the test subscribes, not by this class.
        /// </summary>
        public int Updates, LateUpdates, Pings;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("FixedUpdate")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("OnTriggerEnter")]
    [InlineData("OnCollisionEnter")]
    [InlineData("PointerClick")]
    [InlineData("Handler of Ping")]
    [InlineData("Routine FailLater")]
    [InlineData("Tween")]
    [InlineData("Delayed call")]
    [InlineData("Posted call")]
    public void A_throw_is_one_error_line_naming_the_hook_behaviour_and_path_the_behaviour_is_disabled_and_the_world_goes_on(string hook)
    {
        var world = TestWorld.Entered();
        var bus = new SignalBus(world);
        bus.DeclareSignal<Ping>();
        var bystander = new GameObject("Other").AddComponent<Bystander>();
        bus.Subscribe<Ping>(() => bystander.Pings++);

        var parent = new GameObject("Parent");
        var go = new GameObject("Faulty");
        go.Transform.SetParent(parent.Transform);
        // Keeps the object inactive while it is put together. Otherwise Awake and OnEnable would
        // run inside AddComponent, before FailIn and Bus are set.
        go.SetActive(false);
        go.AddComponent<BoxCollider>().IsTrigger = hook == "OnTriggerEnter";
        go.AddComponent<Rigidbody>().UseGravity = false;
        // Neither the floor nor the faulty object is moved from where it was created, so they
        // overlap from the start. With gravity off the body does not fall away, and IsTrigger
        // decides whether a trigger or a collision hook is called.
        new GameObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(4f, 0.5f, 4f);
        var faulty = go.AddComponent<Faulty>();
        // The log names a routine along with its method, while FailIn needs only the first word.
        faulty.FailIn = hook.StartsWith("Routine") ? "Routine" : hook;
        faulty.Bus = bus;
        go.SetActive(true);

        for (var i = 0; i < 10; i++)
        {
            world.Step(Frame);
            bus.Fire(new Ping());
            // OnDisable and OnDestroy do not run by themselves, so the third round provokes them.
            // The click is sent in each case but makes Faulty throw only when it is the hook under
            // test.
            if (i == 2 && hook == "OnDisable") faulty.Enabled = false;
            if (i == 2 && hook == "OnDestroy") EngineObject.Destroy(go);
            if (i == 2) UiHierarchy.Send(go, PointerEventType.PointerClick, new PointerEventData());
        }

        var errors = world.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // Exactly one error over ten rounds: a behaviour left enabled after its throw would fail
        // again in the next frame for hooks such as Update.
        var line = Assert.Single(errors).Message;
        Assert.StartsWith($"{hook} of Faulty on 'Parent/Faulty' failed", line);
        Assert.Contains("boom in", line);
        Assert.False(faulty.Enabled);
        Assert.False(faulty.IsActiveAndEnabled);
        Assert.True(faulty.Updates < 10);
        Assert.Equal((10, 10, 10), (bystander.Updates, bystander.LateUpdates, bystander.Pings));
    }

    [Fact]
    public void A_handler_that_is_no_behaviour_is_named_by_its_method_and_the_others_still_hear_the_signal()
    {
        var world = TestWorld.Entered();
        var bus = new SignalBus(world);
        bus.DeclareSignal<Ping>();
        var heard = 0;
        bus.Subscribe<Ping>(Throw);
        bus.Subscribe<Ping>(() => heard++);
        bus.Fire(new Ping());
        bus.Fire(new Ping());
        Assert.Equal(2, heard);
        // Throw is static and belongs to no behaviour, so there is nothing to disable. It stays
        // subscribed and fails on both signals, giving two errors.
        Assert.Equal(2, world.Log.ErrorCount);
        Assert.StartsWith($"Handler of Ping {nameof(FrameFaultTests)}.{nameof(Throw)} failed", world.Log.Entries[0].Message);
    }

    static void Throw() => throw new InvalidOperationException("no handler today");
}
