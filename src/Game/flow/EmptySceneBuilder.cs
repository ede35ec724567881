using System.Numerics;
using Sundown.Engine;

/// A camera over nothing: the frame that costs only a clear and a present, the yardstick for the
/// cost of a busy frame.
internal static class EmptySceneBuilder
{
    public const string SceneName = "Empty";

    private static readonly Vector3 CameraPosition = new(0f, -11.84f, -10f);

    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = CameraPosition;
        cam.AddComponent<Camera>();
    }
}
