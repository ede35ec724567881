namespace Sundown.Engine;

/// Anything attached to a scene object. Plain components (colliders, renderers) hold data;
/// behaviours add the lifecycle.
public abstract class Component
{
    public GameObject GameObject { get; internal set; }
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    internal bool _enabled = true;

    /// A disabled component stays attached but takes no part in its system.
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.OnComponentEnabledChanged(this);
        }
    }

    /// Enabled and on an object active in the hierarchy.
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy;

    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// Called when the component first goes live (its object active and the component enabled) and when it stops.
    internal virtual void OnLiveChanged(bool live) { }

    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }
}
