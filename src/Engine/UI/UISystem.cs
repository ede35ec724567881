namespace Sundown.Engine;

// placeholder until the UI lands
public sealed class UISystem
{
    private readonly World _world;
    internal UISystem(World world) => _world = world;
    internal void RoutePointer() { }
    internal void Draw(DrawList list) { }
}
