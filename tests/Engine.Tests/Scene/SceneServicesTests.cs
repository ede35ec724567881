/*
 * Tests the services a world offers to its scenes: event broadcasts, scene and persistent
 * singletons, object templates, and messages to an object's behaviours. Small private behaviours
 * serve as probes that count or record what reaches them, and each test starts a host of its own
 * and works through its World or its objects.
 */
using System.Collections.Generic;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Scene;

public class SceneServicesTests
{
    private sealed class Manager : SceneSingleton<Manager> { }
    private sealed class Keeper : PersistentSingleton<Keeper> { }

    private sealed class Listener : Behaviour
    {
        public int Heard;
        /// <summary>
        /// Held in a field so that OnDisable unsubscribes the very delegate OnEnable subscribed,
        /// and enabling again reuses it.
        /// </summary>
        private System.Action _onSave;
        protected override void OnEnable() { _onSave ??= () => Heard++; World.Events.Subscribe("Save", _onSave); }
        protected override void OnDisable() => World.Events.Unsubscribe("Save", _onSave);
    }

    [Fact]
    public void Only_active_listeners_hear_a_broadcast()
    {
        using var host = TestHost.Start();
        var a = host.Create("a").AddComponent<Listener>();
        var b = host.Create("b").AddComponent<Listener>();
        // Deactivating runs OnDisable, which drops b's subscription before the broadcast.
        b.GameObject.SetActive(false);
        host.World.Events.Broadcast("Save");
        host.World.Events.Broadcast("Load");
        Assert.Equal(1, a.Heard);
        Assert.Equal(0, b.Heard);
    }

    [Fact]
    public void Scene_singletons_die_with_their_scene_and_persistent_ones_survive_once()
    {
        using var host = TestHost.Start();
        var w = host.World;
        w.RegisterScene("One", world =>
        {
            world.CreateObject("m").AddComponent<Manager>();
            world.CreateObject("k").AddComponent<Keeper>();
        });
        w.RegisterScene("Two", world => world.CreateObject("k2").AddComponent<Keeper>());
        w.LoadSceneNow("One");
        var keeper = Keeper.Instance;
        Assert.NotNull(Manager.Instance);
        // The Keeper from One is still alive when Two builds k2, so k2 holds the duplicate.
        w.LoadSceneNow("Two");
        host.RunFrames(1);
        Assert.Null(Manager.Instance);
        Assert.Same(keeper, Keeper.Instance);
        Assert.Null(w.Find("k2")); // the second keeper destroyed its own object
        Assert.Equal("Two", w.ActiveScene);
    }

    [Fact]
    public void Templates_build_named_objects_and_unknown_names_give_nothing()
    {
        using var host = TestHost.Start();
        var w = host.World;
        // The factory names its object differently, so the name check below shows that Instantiate
        // renames the object after its template.
        w.Templates.Register("Barrel", (world, parent) => world.CreateObject("whatever", parent));
        var parent = host.Create("pool");
        var go = w.Templates.Instantiate("Barrel", parent.Transform);
        Assert.Equal("Barrel", go.Name);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Null(w.Templates.Instantiate("Nope"));
    }

    [Fact]
    public void Messages_reach_live_behaviours_of_the_object_only()
    {
        using var host = TestHost.Start();
        var go = host.Create("target");
        var hits = new List<float>();
        go.AddComponent(new MessageProbe(hits));
        var off = go.AddComponent(new MessageProbe(hits));
        // Both probes share one list, so a single 2 in it shows that the disabled one was skipped.
        off.Enabled = false;
        go.SendMessage("Hit", 2f);
        Assert.Equal(new[] { 2f }, hits);
    }

    private sealed class MessageProbe : Behaviour
    {
        private readonly List<float> _hits;
        public MessageProbe(List<float> hits) => _hits = hits;
        protected internal override void OnMessage(string message, float value) { if (message == "Hit") _hits.Add(value); }
    }
}
