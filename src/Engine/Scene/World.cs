using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// One running game: its objects, clock, generator, physics, routines, tweens, input, UI and audio.
/// Frame order (Tick): input routing, pending starts, fixed steps (behaviours, then physics contacts),
/// frame steps, late steps, routines, tweens, audio, end-of-frame routines, destroys, scene load.
public sealed class World
{
    [ThreadStatic] private static World _current;

    /// The world ticking on this thread; class-wide accessors of singletons read it.
    public static World Current => _current;

    private readonly List<GameObject> _roots = new(256);
    private readonly List<Behaviour> _live = new(512);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Renderer> _renderers = new(512);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly Dictionary<string, Action<World>> _sceneBuilders = new();
    private readonly FixedStepper _stepper = new();
    private object[] _singletons = new object[32];
    private bool _liveHoles;
    private string _pendingScene;
    private int _rendererSeq;

    public readonly Clock Clock = new();
    public readonly GameRandom Random;
    public readonly EventBus Events = new();
    public readonly Templates Templates;
    public readonly RoutineScheduler Routines;
    public readonly PhysicsWorld Physics;
    public readonly TweenManager Tweens;
    public readonly InputState Input;
    public readonly UISystem UI;
    public readonly AudioSystem Audio;
    public readonly Screen Screen = new();
    public readonly TextureRegistry Textures = new();

    /// Stored settings of this run; the host or test sets it before the first scene.
    public StoredSettings Settings;
    /// Frames per second the host aims for.
    public int TargetFrameRate = 144;

    /// The game asked to end the application; the host closes it as if its window were closed.
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// The window, when there is one (the host sets it).
    public IWindowHost WindowHost;
    public Camera MainCamera { get; internal set; }
    public string ActiveScene { get; private set; } = "";

    public World(int seed = 0)
    {
        Random = new GameRandom(seed);
        Templates = new Templates(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Input = new InputState(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this);
        _current = this;
    }

    /// Makes this the world that class-wide accessors see on this thread.
    public void MakeCurrent() => _current = this;

    public int RootCount => _roots.Count;
    public GameObject GetRoot(int i) => _roots[i];
    public int LiveBehaviourCount => _live.Count;

    public GameObject CreateObject(string name, Transform parent = null) => new(this, name, parent);

    /// Runs one frame of realDelta seconds of real time.
    public void Tick(float realDelta)
    {
        _current = this;
        InTick = true;
        Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        UI.RoutePointer();
        RunStarts();

        int steps = _stepper.Advance(Clock.FrameDeltaTime);
        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            int n = _live.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _live[i];
                if (b != null && b._started && (b.Steps & StepFlags.Fixed) != 0) b.FixedUpdate();
            }
            Physics.Step(Clock.FixedStep);
            Clock.InFixedStep = false;
            RunStarts();
        }

        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _live[i];
            if (b != null && b._started && (b.Steps & StepFlags.Frame) != 0) b.Update();
        }
        count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _live[i];
            if (b != null && b._started && (b.Steps & StepFlags.Late) != 0) b.LateUpdate();
        }

        Routines.Update();
        Tweens.Update(Clock.FrameDeltaTime, Clock.UnscaledDeltaTime);
        Audio.Update(Clock.UnscaledDeltaTime);
        Routines.EndOfFrame();

        FlushDestroys();
        if (_pendingScene != null) LoadPendingScene();
        if (_liveHoles) CompactLive();
        Input.EndFrame();
        Clock.EndFrame();
        InTick = false;
    }

    /// True while a frame runs; code started between frames (host events, tests) belongs to the next one.
    public bool InTick { get; private set; }

    private void RunStarts()
    {
        // Start may enable more behaviours; they join the queue and start in this pass
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b._live && !b._started) b.InvokeStart();
        }
        _startQueue.Clear();
    }

    // ---- objects ----

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void OnParentChanged(GameObject go)
    {
        if (go.Transform.Parent == null) { if (!_roots.Contains(go)) _roots.Add(go); }
        else _roots.Remove(go);
    }

    /// Destroys the object and its subtree at the end of this frame.
    public void Destroy(GameObject go)
    {
        if (go == null || go.IsDestroyed || go._destroyQueued) return;
        go._destroyQueued = true;
        _destroyQueue.Add(go);
    }

    /// Destroys at once (scene unloads, tests).
    public void DestroyImmediate(GameObject go) => go?.DestroyNow();

    private void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
    }

    /// Keeps the object's root alive across scene loads.
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.IsPersistent = true;
    }

    public GameObject Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.Name == name) return r;
            var t = r.Transform.FindDeep(name);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    // ---- scenes ----

    public void RegisterScene(string name, Action<World> builder) => _sceneBuilders[name] = builder;
    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// Loads the scene at the end of this frame: every object not kept alive is destroyed, then the builder runs.
    public void LoadScene(string name) => _pendingScene = name;

    /// Loads now; for start-up and tests.
    public void LoadSceneNow(string name)
    {
        _pendingScene = name;
        LoadPendingScene();
    }

    private void LoadPendingScene()
    {
        string name = _pendingScene;
        _pendingScene = null;
        if (!_sceneBuilders.TryGetValue(name, out var builder))
        {
            Log.For("scene").Error($"no scene named '{name}'");
            return;
        }
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var r = _roots[i];
            if (!r.IsPersistent) r.DestroyNow();
        }
        Tweens.KillAllScene();
        ActiveScene = name;
        builder(this);
    }

    // ---- behaviours ----

    internal void RegisterLive(Behaviour b)
    {
        b._updateSlot = _live.Count;
        _live.Add(b);
        if (!b._started) _startQueue.Add(b);
    }

    internal void UnregisterLive(Behaviour b)
    {
        int slot = b._updateSlot;
        if (slot >= 0 && slot < _live.Count && _live[slot] == b)
        {
            _live[slot] = null;
            _liveHoles = true;
        }
        b._updateSlot = -1;
    }

    private void CompactLive()
    {
        _liveHoles = false;
        int w = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b == null) continue;
            b._updateSlot = w;
            _live[w++] = b;
        }
        _live.RemoveRange(w, _live.Count - w);
    }

    // ---- singletons ----

    internal T GetSingleton<T>() where T : class
    {
        int i = SingletonSlot<T>.Index;
        return i < _singletons.Length ? (T)_singletons[i] : null;
    }

    internal void SetSingleton<T>(T value) where T : class
    {
        int i = SingletonSlot<T>.Index;
        if (i >= _singletons.Length) Array.Resize(ref _singletons, Math.Max(i + 1, _singletons.Length * 2));
        _singletons[i] = value;
    }

    // ---- drawing ----

    internal void RegisterRenderer(Renderer r)
    {
        r._sortSeq = _rendererSeq++;
        r._rendererIndex = _renderers.Count;
        _renderers.Add(r);
    }

    // swap with the last: the order is restored by the sort before the next draw
    internal void UnregisterRenderer(Renderer r)
    {
        int i = r._rendererIndex, last = _renderers.Count - 1;
        r._rendererIndex = -1;
        if (i < 0 || i > last || _renderers[i] != r) return;
        _renderers[i] = _renderers[last];
        _renderers[i]._rendererIndex = i;
        _renderers.RemoveAt(last);
    }

    public int RendererCount => _renderers.Count;

    // a Comparison, not an IComparer: sorting through an IComparer allocates a delegate per call
    private static readonly Comparison<Renderer> RenderOrder = (a, b) =>
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b._sortDepth.CompareTo(a._sortDepth);
        return c != 0 ? c : a._sortSeq.CompareTo(b._sortSeq);
    };

    /// Fills the list with this frame's picture: world renderers in draw order, then the UI.
    public void Render(DrawList list)
    {
        _current = this;
        list.Clear();
        for (int i = 0; i < _renderers.Count; i++) _renderers[i]._sortDepth = _renderers[i].Transform.Position.Z;
        _renderers.Sort(RenderOrder);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r._rendererIndex = i;
            if (r.Space != DrawSpace.World) continue;
            list.Space = DrawSpace.World;
            list.Transform = System.Numerics.Matrix3x2.Identity;
            r.Draw(list);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Space != DrawSpace.Screen) continue;
            list.Space = DrawSpace.Screen;
            list.Transform = System.Numerics.Matrix3x2.Identity;
            r.Draw(list);
        }
        UI.Draw(list);
    }
}
