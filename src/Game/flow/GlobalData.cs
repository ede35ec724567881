using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Sundown.Engine;

/// Marks its object to outlive scene loads. The first object of a name wins: a later one carrying
/// the same name is taken out of play at creation and destroyed.
public sealed class GlobalData : Behaviour
{
    private static readonly Log log = Log.For("flow");

    // one registry per world, so worlds side by side (tests) never see each other's objects
    private static readonly ConditionalWeakTable<World, Dictionary<string, GameObject>> Registries = new();

    /// Objects kept across scene loads by name, in the world ticking on this thread.
    public static Dictionary<string, GameObject> cache => For(World.Current);

    public bool IsDuplicate { get; private set; }

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        var registry = For(World);
        if (registry.TryGetValue(GameObject.Name, out var first) && first != GameObject && !first.IsDestroyed)
        {
            IsDuplicate = true;
            log.Info($"'{GameObject.Name}' is already kept alive; the new copy is destroyed");
            World.Destroy(GameObject);
            GameObject.SetActive(false);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        registry[GameObject.Name] = GameObject;
    }

    protected override void OnDestroy()
    {
        if (IsDuplicate) return;
        var registry = For(World);
        if (registry.TryGetValue(GameObject.Name, out var kept) && kept == GameObject) registry.Remove(GameObject.Name);
    }

    private static Dictionary<string, GameObject> For(World world) =>
        world == null ? new Dictionary<string, GameObject>() : Registries.GetValue(world, _ => new Dictionary<string, GameObject>());
}
