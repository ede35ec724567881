using System.Threading;

namespace Sundown.Engine;

internal static class SingletonSlots
{
    internal static int Next = -1;
}

internal static class SingletonSlot<T>
{
    internal static readonly int Index = Interlocked.Increment(ref SingletonSlots.Next);
}

/// A single-instance component of the current scene, reached through `Instance`.
/// It registers when attached and leaves when destroyed, so it dies with its scene.
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    public static T Instance => World.Current?.GetSingleton<T>();

    internal override void OnAttached()
    {
        var existing = World.GetSingleton<T>();
        if (existing != null && existing != this && !existing.GameObject.IsDestroyed)
            Log.For("scene").Warning($"second {typeof(T).Name} on '{GameObject.Name}' replaces the one on '{existing.GameObject.Name}'");
        World.SetSingleton((T)this);
    }

    internal override void OnDetached()
    {
        if (World.GetSingleton<T>() == this) World.SetSingleton<T>(null);
    }
}

/// A single-instance component that outlives scene loads. A second one destroys its own object.
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>
{
    public static T Instance => World.Current?.GetSingleton<T>();

    internal bool _duplicate;

    internal override void OnAttached()
    {
        var existing = World.GetSingleton<T>();
        if (existing != null && existing != this && !existing.GameObject.IsDestroyed)
        {
            _duplicate = true;
            World.Destroy(GameObject);
            return;
        }
        World.SetSingleton((T)this);
        World.DontDestroyOnLoad(GameObject);
    }

    internal override void OnDetached()
    {
        if (!_duplicate && World.GetSingleton<T>() == this) World.SetSingleton<T>(null);
    }
}
