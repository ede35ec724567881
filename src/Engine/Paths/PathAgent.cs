using System;
using System.Numerics;

namespace Sundown.Engine;

/// Walks an object to a destination over a grid graph. Everything runs in the fixed step, on game
/// time, so agents move in step with physics and stand still while time is frozen.
/// Each step: a search runs when one was asked for (SearchPath, a new Destination) or, with
/// CanSearch, when the repath interval has passed; OnSearchPath is raised just before it, so a
/// listener may still change the destination. Then the agent follows its path at MaxSpeed, moving
/// Body by translation (UpdatePosition), or only reporting DesiredVelocity for its owner to use.
/// OnTargetReached is raised once each time ReachedEndOfPath turns true.
/// A request shows as PathPending from the moment it is made until its search is done, so code that
/// polls in the frame step sees pending, then has-path, then reached-end.
public sealed class PathAgent : Behaviour
{
    // ---- tuning ----

    /// World units per second.
    public float MaxSpeed = 1f;
    /// The end counts as reached within this many world units of it (along the path).
    public float EndReachedDistance = 0.2f;
    /// Game seconds between automatic searches while CanSearch.
    public float RepathInterval = 0.5f;
    /// May follow its path; false stops it where it stands.
    public bool CanMove = true;
    /// May search by itself (on a new destination and every repath interval).
    public bool CanSearch = true;
    /// Moves Body itself; false leaves moving to the owner, who reads DesiredVelocity.
    public bool UpdatePosition = true;

    /// Raised just before each search.
    public event Action OnSearchPath;
    /// Raised once each time the end of the path is reached.
    public event Action OnTargetReached;

    // ---- state ----

    private readonly GridPath _path = new();
    private GridGraph _graph;
    private Transform _body;
    private Vector2 _destination = NoDestination;
    private bool _destinationChanged;
    private bool _searching;
    private float _sinceSearch;
    private int _waypoint;

    private static readonly Vector2 NoDestination = new(float.PositiveInfinity, float.PositiveInfinity);

    /// The graph searched; the scene's PathGrid when none is given.
    public GridGraph Graph
    {
        get => _graph ?? World.GetSingleton<PathGrid>()?.Graph;
        set => _graph = value;
    }

    /// The transform moved and measured; this object's own when none is given.
    public Transform Body
    {
        get => _body ?? Transform;
        set => _body = value;
    }

    /// Where the agent heads; infinite when it has none. A new one asks for a search when CanSearch.
    public Vector2 Destination
    {
        get => _destination;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = NoDestination;
            if (value == _destination) return;
            _destination = value;
            _destinationChanged = true;
            if (CanSearch && !_searching && HasDestination) PathPending = true;
        }
    }

    public bool HasDestination => float.IsFinite(_destination.X);
    public bool PathPending { get; private set; }
    public bool HasPath { get; private set; }
    public bool ReachedEndOfPath { get; private set; }
    /// Velocity the path asks for now, in world units per second; zero without a path or when stopped.
    public Vector2 DesiredVelocity { get; private set; }
    /// The path being followed (empty without one).
    public GridPath Path => _path;
    public Vector2 Position => Body.Position2;

    /// Distance left along the path; infinite without one.
    public float RemainingDistance =>
        HasPath ? Vector2.Distance(Position, _path[_waypoint]) + _path.DistanceToEnd(_waypoint) : float.PositiveInfinity;

    protected internal override StepFlags Steps => StepFlags.Fixed;

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        _sinceSearch += dt;
        if (PathPending || (CanSearch && HasDestination && (_destinationChanged || _sinceSearch >= RepathInterval)))
            RunSearch();
        Follow(dt);
    }

    /// Asks for a search toward Destination at the next step, whatever CanSearch says.
    public void SearchPath() => PathPending = true;

    /// Follows the given path instead of searching one (a copy is kept); null clears the path.
    public void SetPath(GridPath path)
    {
        if (path == null || path.IsEmpty)
        {
            ClearPath();
            return;
        }
        _path.CopyFrom(path);
        PathPending = false;
        _destinationChanged = false;
        _sinceSearch = 0f;
        _destination = path.End;
        TakePath();
    }

    /// Drops the path, any pending request and the destination: the agent stands until given a new one.
    public void ClearPath()
    {
        _path.Clear();
        HasPath = false;
        PathPending = false;
        ReachedEndOfPath = false;
        DesiredVelocity = Vector2.Zero;
        _destination = NoDestination;
        _destinationChanged = false;
    }

    /// Puts Body at the position at once; by default the old path goes and a new search is asked for.
    public void Teleport(Vector2 position, bool clearPath = true)
    {
        var body = Body;
        body.Position = new Vector3(position, body.Position.Z);
        if (!clearPath) return;
        _path.Clear();
        HasPath = false;
        ReachedEndOfPath = false;
        DesiredVelocity = Vector2.Zero;
        if (HasDestination && CanSearch) PathPending = true;
    }

    private void RunSearch()
    {
        _searching = true;
        OnSearchPath?.Invoke();
        _searching = false;
        _sinceSearch = 0f;
        _destinationChanged = false;
        var graph = Graph;
        if (!HasDestination || graph == null || !graph.FindPath(Position, _destination, _path))
        {
            PathPending = false;
            HasPath = false;
            ReachedEndOfPath = false;
            _path.Clear();
            return;
        }
        PathPending = false;
        TakePath();
    }

    private void TakePath()
    {
        HasPath = true;
        _waypoint = 0;
        UpdateReached();
    }

    private void Follow(float dt)
    {
        if (!HasPath || !CanMove || !(MaxSpeed > 0f) || dt <= 0f)
        {
            DesiredVelocity = Vector2.Zero;
            if (HasPath) UpdateReached();
            return;
        }
        Vector2 start = Position;
        int last = _path.Count - 1;
        if (UpdatePosition)
        {
            // spend the whole step's travel, turning at waypoints, so the speed is exact
            Vector2 pos = start;
            float budget = MaxSpeed * dt;
            while (budget > 0f)
            {
                Vector2 target = _path[_waypoint];
                float d = Vector2.Distance(pos, target);
                if (d > budget)
                {
                    pos += (target - pos) * (budget / d);
                    break;
                }
                pos = target;
                budget -= d;
                if (_waypoint == last) break;
                _waypoint++;
            }
            DesiredVelocity = (pos - start) / dt;
            if (pos != start) Body.Translate(new Vector3(pos - start, 0f));
        }
        else
        {
            float reach = MathF.Max(MaxSpeed * dt, 1e-3f);
            while (_waypoint < last && Vector2.Distance(start, _path[_waypoint]) <= reach) _waypoint++;
            Vector2 to = _path[_waypoint] - start;
            float d = to.Length();
            // slows onto the last point instead of overshooting it
            DesiredVelocity = d > 1e-5f ? to * (MathF.Min(MaxSpeed, d / dt) / d) : Vector2.Zero;
        }
        UpdateReached();
    }

    private void UpdateReached()
    {
        bool reached = RemainingDistance <= EndReachedDistance;
        if (reached == ReachedEndOfPath) return;
        ReachedEndOfPath = reached;
        if (reached) OnTargetReached?.Invoke();
    }
}
