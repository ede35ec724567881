namespace Sundown.Engine;

// placeholder until input lands
public sealed class InputState
{
    private readonly World _world;
    internal InputState(World world) => _world = world;
    internal void BeginFrame() { }
    internal void EndFrame() { }
}
