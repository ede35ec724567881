/*
 * Checks when behaviours get their lifecycle calls and how many fixed steps a stretch of game time
 * yields. Recorder logs each callback by name, and the tests drive the world by single ticks or by
 * frames and then compare the log. FixedStepper, which turns elapsed time into whole steps, is
 * also tested alone. The expected counts rest on a fixed step of 0.02 s.
 */
using System.Collections.Generic;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Loop;

public class FrameLoopTests
{
    /// <summary>
    /// Calls keeps the names in the order they ran over the object's whole life. Tests that compare
    /// the full list depend on nothing else being logged.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("Fixed");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("Late");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_fixed_steps_precede_the_frame_step()
    {
        using var host = TestHost.Start();
        var rec = host.Create("r").AddComponent<Recorder>();
        // AddComponent itself runs Awake and OnEnable; Start waits for the first tick.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        host.World.Clock.TimeScale = 1f;
        // A tick of 0.02 s at normal speed is exactly one fixed step, so "Fixed" shows up once,
        // ahead of Update.
        host.World.Tick(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Fixed", "Update", "Late" }, rec.Calls);
        host.World.Destroy(rec.GameObject);
        // The checks come after one more tick, so a removal that waits for the end of a frame also
        // passes. At 0.001 s the tick is too short for another fixed step.
        host.World.Tick(0.001f);
        Assert.Equal("OnDestroy", rec.Calls[^1]);
        Assert.Equal("OnDisable", rec.Calls[^2]);
    }

    /// <summary>
    /// The expected count is scale × seconds / 0.02, for example 2 × 1 / 0.02 = 100. The time comes
    /// in 100 frames of 0.01 s, so at scale 1 a frame is half a step, and the remainder must carry
    /// over to reach 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f, 0)]
    [InlineData(1f, 1.0f, 50)]
    [InlineData(2f, 1.0f, 100)]
    [InlineData(0.5f, 1.0f, 25)]
    public void Fixed_steps_follow_game_time(float timeScale, float realSeconds, int expectedSteps)
    {
        using var host = TestHost.Start();
        var rec = host.Create("r").AddComponent<Recorder>();
        host.World.Clock.TimeScale = timeScale;
        host.RunFrames(100, realSeconds / 100f);
        Assert.Equal(expectedSteps, rec.Calls.FindAll(c => c == "Fixed").Count);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_they_restart_nothing_on_return()
    {
        using var host = TestHost.Start();
        var parent = host.Create("p");
        var rec = host.Create("c", parent.Transform).AddComponent<Recorder>();
        host.RunFrames(1);
        parent.SetActive(false);
        Assert.False(rec.GameObject.ActiveInHierarchy);
        Assert.True(rec.GameObject.ActiveSelf);
        Assert.Equal("OnDisable", rec.Calls[^1]);
        // The count is taken after OnDisable, so a callback during the three inactive frames would
        // change it.
        int before = rec.Calls.Count;
        host.RunFrames(3);
        Assert.Equal(before, rec.Calls.Count);
        parent.SetActive(true);
        host.RunFrames(1);
        // Start and Awake run once in a lifetime, while OnEnable runs on each activation: once at
        // creation and once on return.
        Assert.Equal(1, rec.Calls.FindAll(c => c == "Start").Count);
        Assert.Equal(1, rec.Calls.FindAll(c => c == "Awake").Count);
        Assert.Equal(2, rec.Calls.FindAll(c => c == "OnEnable").Count);
    }

    [Fact]
    public void Behaviour_added_under_an_inactive_parent_wakes_when_the_parent_activates()
    {
        using var host = TestHost.Start();
        var parent = host.Create("p");
        parent.SetActive(false);
        var rec = host.Create("c", parent.Transform).AddComponent<Recorder>();
        // Under an inactive parent even Awake is held back. Activating the parent then runs both
        // calls at once, with no tick needed.
        Assert.Empty(rec.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
    }
}

public class FixedStepperTests
{
    /// <summary>
    /// 0.1 s holds five steps of 0.02 s and 0.019 s holds none. 5 s would be 250 steps but is
    /// capped at 8, so one slow frame cannot start a long run of catching up.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.019f, 0)]
    [InlineData(5f, 8)]
    public void Advance_gives_whole_steps_and_caps_a_hitch(float delta, int steps)
    {
        var s = new FixedStepper();
        Assert.Equal(steps, s.Advance(delta));
    }

    [Fact]
    public void A_capped_hitch_drops_its_debt()
    {
        var s = new FixedStepper();
        s.Advance(5f);
        // If the 242 steps over the cap were kept, this call would return more. What is left after
        // the cap must, with 0.01 s added, stay below one step.
        Assert.Equal(0, s.Advance(0.01f));
    }
}

public class AwakeTests
{
    /// <summary>
    /// Awake switches the object off while AddComponent is still running. The active state must
    /// therefore be checked again after Awake, before OnEnable is called.
    /// </summary>
    private sealed class SwitchesItselfOff : Behaviour
    {
        public bool Enabled_;
        protected override void Awake() => GameObject.SetActive(false);
        protected override void OnEnable() => Enabled_ = true;
    }

    [Fact]
    public void A_behaviour_that_deactivates_its_object_in_Awake_never_goes_live()
    {
        using var host = TestHost.Start();
        var b = host.Create("x").AddComponent<SwitchesItselfOff>();
        host.RunFrames(2);
        Assert.False(b.Enabled_);
        Assert.False(b.GameObject.ActiveInHierarchy);
    }
}
