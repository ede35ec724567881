/*
 * Drives PathAgent through a running world: searching, walking, stopping, arriving, teleporting
 * and repathing. Enemy builds an agent that moves its parent object, and the tests then set a
 * destination and advance the world by fixed steps or by frames. The nested behaviours play the
 * part of game code that polls the agent's flags, feeds it stops through its events or moves the
 * body itself. The final test runs forty agents over moving walls and checks that no memory is
 * allocated once things are warm.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Paths;

public class PathAgentTests
{
    /// Gives the destination in a frame step and records the agent's flags after each frame step,
    /// as a destination picker polling it would see them.
    private sealed class FlagWatcher : Behaviour
    {
        public PathAgent Agent;
        public Vector2 Destination;
        public int SetOnFrame;
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            // Waiting for a set frame lets the earlier ones be recorded as "none".
            if (Time.FrameCount == SetOnFrame) Agent.Destination = Destination;
        }

        protected internal override void LateUpdate()
        {
            // The flags overlap, since an agent at its end still has a path, so the most advanced
            // state is tested first. Pending shows only while there is no path, which hides the
            // regular repeat searches.
            string now = Agent.ReachedEndOfPath ? "reached" : Agent.HasPath ? "path" : Agent.PathPending ? "pending" : "none";
            // Stores changes only, so a flag that flickered for one frame would add entries and
            // fail the comparison.
            if (Seen.Count == 0 || Seen[^1] != now) Seen.Add(now);
        }
    }

    /// Gives the agent its next stop from a list, the way the game's picker does: in its frame step
    /// and just before each search, when nothing is pending and the last leg is done.
    private sealed class Tour : Behaviour
    {
        public PathAgent Agent;
        public readonly Queue<Vector2> Stops = new();
        public readonly List<Vector2> Arrivals = new();

        /// <summary>
        /// Agent has to be set before this runs, which is why the tests hand AddComponent an
        /// instance with its fields already filled.
        /// </summary>
        protected override void OnEnable()
        {
            Agent.OnSearchPath += Pick;
            Agent.OnTargetReached += Arrived;
        }

        protected override void OnDisable()
        {
            Agent.OnSearchPath -= Pick;
            Agent.OnTargetReached -= Arrived;
        }

        protected internal override void Update() => Pick();

        private void Pick()
        {
            // Giving a destination makes a search pending, so the next call stops here until that
            // leg is done. That way both callers can share this method without skipping a stop.
            if (Agent.PathPending || (Agent.HasPath && !Agent.ReachedEndOfPath) || Stops.Count == 0) return;
            Agent.Destination = Stops.Dequeue();
        }

        private void Arrived() => Arrivals.Add(Agent.Position);
    }

    /// Moves the body by the agent's desired velocity, for an agent that leaves moving to its owner.
    private sealed class OwnerMover : Behaviour
    {
        public PathAgent Agent;

        protected internal override void FixedUpdate()
        {
            // The velocity is in units per second: 2 over a 0.02 s step moves the body 0.04.
            Vector2 step = Agent.DesiredVelocity * Time.DeltaTime;
            Agent.Body.Translate(step.X, step.Y);
        }
    }

    /// <summary>
    /// Counted through the handlers that Enemy adds, and zero at the start of each test because
    /// xUnit makes a new instance.
    /// </summary>
    private int _reached;
    private int _searches;

    // an enemy object with its agent on a child, as the game builds them
    private PathAgent Enemy(TestHost host, float x, float y, float speed = 3f)
    {
        var enemy = host.Create("enemy");
        enemy.Transform.LocalPosition = new Vector3(x, y, 0.5f);
        var agent = host.Create("agent", enemy.Transform).AddComponent<PathAgent>();
        // The agent moves this parent transform and not its own, so the child rides along with a
        // local position of zero.
        agent.Body = enemy.Transform;
        agent.MaxSpeed = speed;
        agent.OnTargetReached += () => _reached++;
        agent.OnSearchPath += () => _searches++;
        return agent;
    }

    private static void Steps(TestHost host, int steps)
    {
        // One tick is one fixed step, so counts convert directly to game time: at 0.02 s, 50 steps
        // are one second.
        for (int i = 0; i < steps; i++) host.World.Tick(Clock.FixedStep);
    }

    [Fact]
    public void The_agent_walks_its_body_round_a_wall_to_the_destination_and_reports_it_once()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        host.WallColumn(5, 0, 7);
        var agent = Enemy(host, 2.5f, 2.5f);
        host.RunFrames(1);
        agent.Destination = new Vector2(8.3f, 2.6f);

        for (int i = 0; i < 500; i++)
        {
            Steps(host, 1);
            Vector2 p = agent.Body.Position2;
            // The wall fills x 5..6 below y 8. The small margin allows for rounding when the body
            // runs along its edge.
            Assert.False(p.X > 5f + 1e-4f && p.X < 6f - 1e-4f && p.Y < 8f - 1e-4f, $"walked into the wall at {p}");
        }

        Assert.True(Vector2.Distance(new Vector2(8.3f, 2.6f), agent.Body.Position2) < 1e-3f);
        // Walking changes x and y only; the depth given at the start must remain.
        Assert.Equal(0.5f, agent.Body.Position.Z);
        Assert.Equal(Vector3.Zero, agent.Transform.LocalPosition);
        Assert.True(agent.ReachedEndOfPath);
        // Repeat searches to the same destination go on after arrival, yet they must not report it
        // again.
        Assert.Equal(1, _reached);
        Assert.True(_searches > 5, "it kept searching while it stood at the end");
    }

    [Fact]
    public void The_agent_keeps_its_speed_round_corners()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        host.WallColumn(5, 0, 7);
        var agent = Enemy(host, 2.5f, 2.5f, speed: 2f);
        host.RunFrames(1);
        agent.Destination = new Vector2(8.5f, 2.5f);
        Steps(host, 1);
        // The search and the first move happen in the same step, so one step's 0.04 is already
        // gone from the full length.
        Assert.Equal(agent.Path.Length - 0.04f, agent.RemainingDistance, 4);

        // 0.02 s steps at 2 units per second, turning at the waypoints on the way
        for (int i = 0; i < 200; i++)
        {
            float before = agent.RemainingDistance;
            Steps(host, 1);
            Assert.Equal(before - 0.04f, agent.RemainingDistance, 4);
        }
    }

    [Fact]
    public void A_poller_sees_pending_then_has_path_then_reached_end()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        var agent = Enemy(host, 1.5f, 1.5f);
        var watcher = host.Create("watcher").AddComponent(new FlagWatcher
        {
            Agent = agent, Destination = new Vector2(3.5f, 1.5f), SetOnFrame = 3,
        });

        host.RunSeconds(2f);

        // Two units at speed 3 take under a second, so the rest of the run also shows that
        // searches made at the end do not disturb "reached".
        Assert.Equal(new[] { "none", "pending", "path", "reached" }, watcher.Seen);
    }

    [Fact]
    public void A_stopped_agent_stands_still_and_goes_on_when_let_move()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        var agent = Enemy(host, 1.5f, 1.5f, speed: 1f);
        host.RunFrames(1);
        agent.Destination = new Vector2(8.5f, 1.5f);
        Steps(host, 25);

        agent.CanMove = false;
        // One step passes before the position is noted, so the comparison covers only steps taken
        // wholly while stopped.
        Steps(host, 1);
        Vector2 stoppedAt = agent.Position;
        Steps(host, 100);

        Assert.Equal(stoppedAt, agent.Position);
        Assert.Equal(Vector2.Zero, agent.DesiredVelocity);
        // Stopping keeps the path, so the agent can go on without a new destination.
        Assert.True(agent.HasPath);
        Assert.False(agent.ReachedEndOfPath);

        agent.CanMove = true;
        // About 6.5 units remain at speed 1, and 400 steps give 8 seconds.
        Steps(host, 400);
        Assert.True(agent.ReachedEndOfPath);
        Assert.Equal(1, _reached);
    }

    [Fact]
    public void An_owner_that_moves_by_the_desired_velocity_gets_there()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        host.WallColumn(5, 0, 7);
        var agent = Enemy(host, 2.5f, 2.5f, speed: 2f);
        // The agent now only works out DesiredVelocity; the body moves because OwnerMover applies
        // it.
        agent.UpdatePosition = false;
        host.Create("owner").AddComponent(new OwnerMover { Agent = agent });
        host.RunFrames(1);
        agent.Destination = new Vector2(8.5f, 2.5f);

        Steps(host, 2);
        Assert.Equal(2f, agent.DesiredVelocity.Length(), 3);
        Steps(host, 600);

        // The tolerance is a little more than one step of 0.04, as the owner moves in whole steps.
        Assert.True(Vector2.Distance(new Vector2(8.5f, 2.5f), agent.Position) < 0.05f);
        Assert.Equal(1, _reached);
    }

    [Fact]
    public void A_picker_in_the_frame_step_and_before_searches_tours_its_stops_in_order()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        // The wall leaves only rows 0 and 1 open, and the stops alternate between its sides, so
        // all three legs have to go through the gap.
        host.WallColumn(5, 2, 9);
        var agent = Enemy(host, 1.5f, 1.5f);
        agent.EndReachedDistance = 0.1f;
        var tour = host.Create("tour").AddComponent(new Tour { Agent = agent });
        Vector2[] stops = { new(8.5f, 8.5f), new(2.5f, 7.5f), new(8.2f, 1.2f) };
        foreach (var s in stops) tour.Stops.Enqueue(s);

        host.RunSeconds(20f);

        Assert.Equal(3, tour.Arrivals.Count);
        // An arrival is reported within EndReachedDistance of the stop, not exactly on it.
        for (int i = 0; i < 3; i++) Assert.True(Vector2.Distance(stops[i], tour.Arrivals[i]) <= 0.1f, $"arrival {i} at {tour.Arrivals[i]}");
    }

    [Fact]
    public void Each_search_is_announced_first_and_the_listener_may_still_move_the_destination()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        var agent = Enemy(host, 1.5f, 1.5f, speed: 20f);
        // The listener runs before the search, so the path must lead to this destination and not
        // to the one set below.
        agent.OnSearchPath += () => agent.Destination = new Vector2(1.5f, 8.5f);
        host.RunFrames(1);
        agent.Destination = new Vector2(8.5f, 1.5f);

        Steps(host, 1);
        Assert.Equal(new Vector2(1.5f, 8.5f), agent.Path.End);
        // A change made during the announcement is served by the search about to run and must not
        // leave another one waiting.
        Assert.False(agent.PathPending);
        Steps(host, 109);

        // the first at the new destination, then one every half second of the 2.2 s
        Assert.Equal(5, _searches);
        // Seven units at speed 20 take 0.35 s, so most of the counted searches happen while the
        // agent stands at its end.
        Assert.Equal(new Vector2(1.5f, 8.5f), agent.Position);
    }

    [Fact]
    public void Without_may_search_only_an_explicit_request_searches()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        var agent = Enemy(host, 1.5f, 1.5f);
        agent.CanSearch = false;
        host.RunFrames(1);

        agent.Destination = new Vector2(6.5f, 1.5f);
        Assert.False(agent.PathPending);
        // One second is twice the repeat interval, so a regular search would have shown up by now.
        Steps(host, 50);
        Assert.Equal(0, _searches);
        Assert.False(agent.HasPath);

        agent.SearchPath();
        // A request only marks a search as pending; the next step carries it out.
        Assert.True(agent.PathPending);
        Steps(host, 1);
        Assert.Equal(1, _searches);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Clearing_the_path_forgets_the_destination_and_stops_the_agent()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        var agent = Enemy(host, 1.5f, 1.5f, speed: 1f);
        host.RunFrames(1);
        agent.Destination = new Vector2(8.5f, 1.5f);
        Steps(host, 30);

        agent.SetPath(null);
        Vector2 at = agent.Position;
        int searches = _searches;
        // Two seconds would hold about four repeat searches if the destination were still kept.
        Steps(host, 100);

        Assert.False(agent.HasPath || agent.PathPending || agent.HasDestination || agent.ReachedEndOfPath);
        Assert.Equal(at, agent.Position);
        Assert.Equal(searches, _searches);
        // With no path there is no distance to measure, and infinity keeps a "close enough" test
        // from passing.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
    }

    [Fact]
    public void A_destination_walled_off_gives_no_path_and_the_agent_stays()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        host.WallColumn(5, 0, 9);
        var agent = Enemy(host, 1.5f, 1.5f);
        host.RunFrames(1);
        agent.Destination = new Vector2(8.5f, 1.5f);
        Steps(host, 50);

        // The destination's own node is open but cut off. The search fails instead of leading to
        // the nearest reachable place, and it does not stay pending.
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector2(1.5f, 1.5f), agent.Position);
        Assert.Equal(0, _reached);
    }

    [Fact]
    public void Teleporting_drops_the_old_path_and_searches_from_the_new_place()
    {
        using var host = TestHost.Start();
        host.SceneGrid();
        var agent = Enemy(host, 1.5f, 1.5f, speed: 1f);
        host.RunFrames(1);
        agent.Destination = new Vector2(8.5f, 1.5f);
        Steps(host, 10);

        agent.Teleport(new Vector2(3.2f, 7.7f));
        // The depth of 0.5 is kept although Teleport takes only x and y.
        Assert.Equal(new Vector3(3.2f, 7.7f, 0.5f), agent.Body.Position);
        // The old path goes at once, while the new search waits for the next step. In between the
        // agent has no path to follow.
        Assert.False(agent.HasPath);
        Assert.True(agent.PathPending);

        Steps(host, 1);
        Assert.True(agent.HasPath);
        Assert.True(Vector2.Distance(new Vector2(3.2f, 7.7f), agent.Path[0]) < 1e-5f);
    }

    [Fact]
    public void Forty_agents_repathing_over_a_shifting_grid_allocate_nothing_once_warm()
    {
        using var host = TestHost.Start(3);
        var world = host.World;
        world.Clock.TimeScale = 2f;
        world.Physics.SetLayerName(PathsFixture.WallLayer, "Wall");
        var grid = host.Create("grid").AddComponent<PathGrid>().Graph;
        grid.SetGrid(new Vector2(0f, -11.84f), 18, 32, 0.5f);
        grid.Mask = LayerMask.Of(PathsFixture.WallLayer);
        var walls = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            var wall = host.Create("wall");
            wall.Layer = PathsFixture.WallLayer;
            // Spreads the walls over x -3.5..3.5 and y -19..-4.7, inside a grid that reaches from
            // -19.84 to -3.84.
            wall.Transform.LocalPosition = new Vector3(-3.5f + (i % 6) * 1.4f, -19f + i * 1.3f, 0f);
            wall.AddComponent(new BoxCollider { Size = new Vector2(1.2f, 0.6f) });
            walls.Add(wall.Transform);
        }
        host.Create("map").AddComponent(new ScrollingWalls { Walls = walls });
        // The bounds are read after SetGrid, so the refresh covers the grid as laid here.
        var refresh = host.Create("refresh").AddComponent(new GraphRefresh { Bounds = grid.Bounds });
        var wanderers = new List<Wanderer>();
        for (int i = 0; i < 40; i++)
        {
            var enemy = host.Create("enemy");
            enemy.Transform.LocalPosition = new Vector3(-4f + (i % 8), -18f + (i / 8) * 3f, 0f);
            var agent = host.Create("agent", enemy.Transform).AddComponent<PathAgent>();
            agent.Body = enemy.Transform;
            agent.MaxSpeed = 2f;
            wanderers.Add(agent.GameObject.AddComponent(new Wanderer { Agent = agent }));
        }

        // Warms up on the same work that is measured, so lists have grown and methods are compiled
        // before counting starts.
        host.RunFrames(300);
        int searchesBefore = 0, arrivalsBefore = 0;
        foreach (var w in wanderers) { searchesBefore += w.Searches; arrivalsBefore += w.Arrivals; }
        int refreshesBefore = refresh.Refreshes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(400);
        // Read before the asserts below, because their interpolated messages allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Starting from the negated earlier totals leaves only what happened in the measured
        // frames. These counts show that the agents were busy, as an idle world would also
        // allocate nothing.
        int searches = -searchesBefore, arrivals = -arrivalsBefore;
        foreach (var w in wanderers) { searches += w.Searches; arrivals += w.Arrivals; }
        // 400 frames at 2x are 5.6 game seconds: about 11 searches per agent and 11 refreshes
        Assert.True(searches > 40 * 9, $"{searches} searches");
        Assert.True(arrivals > 40, $"{arrivals} arrivals");
        Assert.True(refresh.Refreshes - refreshesBefore >= 10, $"{refresh.Refreshes - refreshesBefore} refreshes");
        Assert.Equal(0, allocated);
    }

    /// Walls that slide down the grid and come back in at the top, as the map scrolls.
    private sealed class ScrollingWalls : Behaviour
    {
        public List<Transform> Walls;

        protected internal override void FixedUpdate()
        {
            for (int i = 0; i < Walls.Count; i++)
            {
                var t = Walls[i];
                Vector3 p = t.LocalPosition;
                p.Y -= 1.5f * Time.DeltaTime;
                // The jump equals the grid's height, so a wall at -20.01 comes back at -4.01 and
                // the spacing between walls is kept.
                if (p.Y < -20f) p.Y += 16f;
                t.LocalPosition = p;
            }
        }
    }

    /// Rescans the bounds every half second of game time.
    private sealed class GraphRefresh : Behaviour
    {
        public Rect Bounds;
        public int Refreshes;
        private float _wait = 0.5f;

        protected internal override void Update()
        {
            _wait -= Time.DeltaTime;
            if (_wait > 0f) return;
            // Adding instead of resetting carries the overshoot along: a wait of -0.02 becomes
            // 0.48, so the average interval stays at half a second.
            _wait += 0.5f;
            PathGrid.Instance.Graph.UpdateGraph(Bounds);
            Refreshes++;
        }
    }

    /// Picks a random walkable point whenever the last leg is done.
    private sealed class Wanderer : Behaviour
    {
        public PathAgent Agent;
        public int Searches, Arrivals;
        private Action _pick, _arrived;

        protected override void Awake()
        {
            _pick = Pick;
            // The lambda is kept in a field because OnDisable can remove it only through an equal
            // delegate; writing it out again would not match.
            _arrived = () => Arrivals++;
        }

        protected override void OnEnable()
        {
            Agent.OnSearchPath += _pick;
            Agent.OnTargetReached += _arrived;
        }

        protected override void OnDisable()
        {
            Agent.OnSearchPath -= _pick;
            Agent.OnTargetReached -= _arrived;
        }

        protected internal override void Update()
        {
            if (!Agent.PathPending && (!Agent.HasPath || Agent.ReachedEndOfPath)) Choose();
        }

        private void Pick()
        {
            // Counts the search even when no new point is chosen, since repeats on the way are
            // part of the load.
            Searches++;
            if (!Agent.PathPending && (!Agent.HasPath || Agent.ReachedEndOfPath)) Choose();
        }

        private void Choose()
        {
            var graph = Agent.Graph;
            // The number of tries is limited so that a crowded grid cannot hold up the frame. If
            // all eight hit blocked nodes the destination stays as it was, and a later frame or
            // search tries again.
            for (int tries = 0; tries < 8; tries++)
            {
                var node = graph.GetNode(Random.Range(0, graph.NodeCount));
                if (!node.Walkable) continue;
                Agent.Destination = graph.RandomPointOnNode(node);
                return;
            }
        }
    }
}
