namespace Sundown.Engine;

// placeholder until audio lands
public sealed class AudioSystem
{
    private readonly World _world;
    internal AudioSystem(World world) => _world = world;
    internal void Update(float realDelta) { }
}
