namespace Sundown.Engine;

// placeholder until tweens land
public sealed class TweenManager
{
    private readonly World _world;
    internal TweenManager(World world) => _world = world;
    internal void Update(float scaledDelta, float realDelta) { }
    internal void KillAllScene() { }
}
