namespace Sundown.Engine;

// placeholder until the physics lands
public abstract class Collider : Component { }
