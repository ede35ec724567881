using System.Numerics;
using Sundown.Engine;

namespace Sundown.Desktop;

/// Hands host input to the world. The world's input methods are not in the engine yet; each
/// MERGE(input) line is the call to switch on when they are.
internal sealed class WorldInputAdapter : IHostInput
{
    private readonly World _world;

    public WorldInputAdapter(World world) => _world = world;

    public void PointerDown(Vector2 screenPos)
    {
        // MERGE(input): _world.Input.PointerDown(screenPos);
    }

    public void PointerMove(Vector2 screenPos)
    {
        // MERGE(input): _world.Input.PointerMove(screenPos);
    }

    public void PointerUp(Vector2 screenPos)
    {
        // MERGE(input): _world.Input.PointerUp(screenPos);
    }

    public void Back()
    {
        // MERGE(input): _world.Input.Back();
    }
}
