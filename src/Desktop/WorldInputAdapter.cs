/*
 * Calls pass straight through, with no scaling or checks here, to the Input of the one world given
 * at construction, so positions must already be in reference pixels.
 */
using System.Numerics;
using Sundown.Engine;

namespace Sundown.Desktop;

/// Hands host input (reference pixels) to the world's input queue.
internal sealed class WorldInputAdapter : IHostInput
{
    private readonly World _world;

    public WorldInputAdapter(World world) => _world = world;

    public void PointerDown(Vector2 screenPos) => _world.Input.PointerDown(screenPos);

    public void PointerMove(Vector2 screenPos) => _world.Input.PointerMove(screenPos);

    public void PointerUp(Vector2 screenPos) => _world.Input.PointerUp(screenPos);

    public void Back() => _world.Input.Back();
}
