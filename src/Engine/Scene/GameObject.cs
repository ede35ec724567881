/*
 * Holds a scene object's components and works out when they wake, go live, stop and are destroyed.
 * An object is active when its own flag is set and its parent, if it has one, is active;
 * RefreshActive stores that result and pushes changes down the tree, so construction, SetActive
 * and reparenting all end there. Components hear of it through OnLiveChanged, and AddComponent
 * sends the same calls to one that joins an already active object. DestroyNow takes a subtree out
 * for good; World calls it from its destroy queue and scene loads.
 */
using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A scene object: a name, an active flag that respects its parents, a transform and components.
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActive. Children read their parent's copy, so a parent must be
    /// updated before they are.
    /// </summary>
    private bool _activeInHierarchy;
    /// <summary>
    /// Limits the Awake pass in RefreshActive to the object's first activation.
    /// </summary>
    private bool _everActive;

    public string Name;
    /// Physics layer index (0..31); colliders on this object belong to it.
    public int Layer;
    public string Tag = "";

    public World World { get; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    /// Survives scene loads.
    public bool IsPersistent { get; internal set; }
    internal bool _destroyQueued;

    public GameObject(World world, string name, Transform parent = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Name = name ?? "";
        Transform = new Transform(this);
        world.AddRoot(this);
        // SetParent(null) would return early, because a new transform already has no parent, so a
        // root has to refresh itself here.
        if (parent != null) Transform.SetParent(parent);
        else RefreshActive();
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>
    /// The flag is kept even under an inactive parent: nothing is notified then, and the object
    /// comes on when the parent does.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.GameObject != null) throw new InvalidOperationException("component already attached");
        component.GameObject = this;
        _components.Add(component);
        // Attaching comes before Awake, so a SceneSingleton is already registered when its Awake
        // runs.
        component.OnAttached();
        if (_activeInHierarchy)
        {
            if (component is Behaviour b) b.InvokeAwake();
            // Awake may have switched its own object off
            if (component._enabled && _activeInHierarchy) component.OnLiveChanged(true);
        }
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, which lets GetComponentsInChildren gather a subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object rules out its whole subtree, because no child of it can be active.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// Delivers a named message to every live behaviour on this object ("Hit" with its damage).
    public void SendMessage(string message, float value = 0f)
    {
        // Liveness is tested at each turn, so a behaviour switched off by an earlier one's handler
        // misses the message.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && b.IsActiveAndEnabled) b.OnMessage(message, value);
    }

    internal void OnParentChanged(bool wasActive)
    {
        World.OnParentChanged(this);
        RefreshActive();
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // _enabled already has its new value. On an inactive object nothing is sent, and
        // RefreshActive reads the flag at activation.
        if (_activeInHierarchy) c.OnLiveChanged(c._enabled);
    }

    private void RefreshActive()
    {
        bool now = _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);
        // Stops the walk where nothing changed: when a parent comes on, a child with _activeSelf
        // false computes false again and its subtree is left alone.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            if (!_everActive)
            {
                _everActive = true;
                for (int i = 0; i < _components.Count; i++)
                    if (_components[i] is Behaviour b) b.InvokeAwake();
            }
            // A second pass, so the Awake calls above are done before this loop sends anything
            // live. The flag is read again each time because a callback may switch the object off.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i]._enabled && _activeInHierarchy) _components[i].OnLiveChanged(true);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i]._enabled) _components[i].OnLiveChanged(false);
        }
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    /// Takes the object and its subtree out of play now: disable, destroy, detach.
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var children = Transform._children;
        // Runs backwards because each child removes itself from this list as it goes. Children are
        // gone before the parent's own callbacks run.
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyNow();
        bool wasActive = _activeInHierarchy;
        if (wasActive)
        {
            // Cleared first, so IsActiveAndEnabled already reads false inside the callbacks.
            _activeInHierarchy = false;
            for (int i = 0; i < _components.Count; i++)
                if (_components[i]._enabled) _components[i].OnLiveChanged(false);
        }
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b) b.InvokeDestroy();
            _components[i].OnDetached();
        }
        IsDestroyed = true;
        Transform.Parent?._children.Remove(Transform);
        Transform._parent = null;
        World.RemoveRoot(this);
    }

    public override string ToString() => Name;
}
