namespace Sundown.Engine;

/// The scene's grid graph. Agents with no graph of their own search this one; it dies with its scene.
/// The scene builder lays the grid and picks the blocking layers; the first scan runs at Start,
/// once the rest of the scene (its walls) is in place.
public sealed class PathGrid : SceneSingleton<PathGrid>
{
    private GridGraph _graph;

    public bool ScanOnStart = true;

    public GridGraph Graph => _graph ??= new GridGraph(World);

    protected internal override StepFlags Steps => StepFlags.None;

    protected override void Start()
    {
        if (ScanOnStart) Graph.Scan();
    }
}
