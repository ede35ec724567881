using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// Named factories that build configured scene objects. A scene builder registers them once;
/// instantiating calls the factory and names the object after its template.
public sealed class Templates
{
    private readonly World _world;
    private readonly Dictionary<string, Func<World, Transform, GameObject>> _factories = new();

    internal Templates(World world) => _world = world;

    public void Register(string name, Func<World, Transform, GameObject> factory) => _factories[name] = factory;

    public bool Has(string name) => name != null && _factories.ContainsKey(name);

    public IEnumerable<string> Names => _factories.Keys;

    /// Builds a new object from the template; null (and no object) when no such template exists.
    public GameObject Instantiate(string name, Transform parent = null)
    {
        if (name == null || !_factories.TryGetValue(name, out var factory)) return null;
        var go = factory(_world, parent);
        if (go == null) return null;
        go.Name = name;
        if (parent != null && go.Transform.Parent != parent) go.Transform.SetParent(parent);
        return go;
    }
}
