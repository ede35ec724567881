using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Sorts the path grid's nodes once into the sets the destination pickers draw from: the enter band
    /// just above the middle of the screen, and the run-away zones beyond its top and bottom edges. A
    /// set is filled when it is found empty and then kept for the scene's life; the scan of walls that
    /// moves with the map changes which nodes are walkable, not where they are, so every node is listed.
    public sealed class PathNodes : SceneSingleton<PathNodes>
    {
        // ---- the playfield, world units ----
        /// x: the bottom edge of the screen; y: the top edge.
        public static readonly Vector2 RunAwayY = new(-19.84f, -3.84f);
        /// Horizontal bounds of the run-away filter.
        public static readonly Vector2 RunAwayX = new(-2f, 2f);
        /// Top of the enter band.
        public const float StartY = -8.32f;
        /// The enter band is two tiles high.
        public const float EnterBandHeight = 2.56f;

        public readonly List<GridNode> RunAwayNodes = new(128);
        public readonly List<GridNode> RunAwayTopNodes = new(64);
        public readonly List<GridNode> EnterNodes = new(64);

        protected override StepFlags Steps => StepFlags.None;

        protected override void Start() => StartRoutine(BuildWhenScanned());

        /// Both sets, from the scene's grid.
        public void GenerateNodes()
        {
            GenerateRunAwayNodes();
            GenerateStartNodes();
        }

        public void GenerateRunAwayNodes()
        {
            var graph = Graph;
            if (RunAwayNodes.Count > 0 || graph == null) return;
            for (int i = 0; i < graph.NodeCount; i++)
            {
                var node = graph.GetNode(i);
                Vector2 p = node.Position;
                if (!IsRunAwayPosition(p)) continue;
                RunAwayNodes.Add(node);
                if (IsTopRunAwayPosition(p)) RunAwayTopNodes.Add(node);
            }
        }

        public void GenerateStartNodes()
        {
            var graph = Graph;
            if (EnterNodes.Count > 0 || graph == null) return;
            for (int i = 0; i < graph.NodeCount; i++)
            {
                var node = graph.GetNode(i);
                if (IsEnterPosition(node.Position)) EnterNodes.Add(node);
            }
        }

        /// At or beyond the bottom or the top edge. The x test lets every x through: the run-away
        /// zones span the grid's whole width.
        public static bool IsRunAwayPosition(Vector2 p) =>
            (p.Y <= RunAwayY.X || p.Y >= RunAwayY.Y) && (p.X >= RunAwayX.X || p.X <= RunAwayX.Y);

        public static bool IsTopRunAwayPosition(Vector2 p) => IsRunAwayPosition(p) && p.Y >= RunAwayY.Y;

        /// Inside the enter band: below StartY by less than two tiles, StartY itself included.
        public static bool IsEnterPosition(Vector2 p) => p.Y > StartY - EnterBandHeight && p.Y <= StartY;

        private static GridGraph Graph => PathGrid.Instance?.Graph;

        // the grid is blocked everywhere until its first scan, which runs at its own Start
        private IEnumerator BuildWhenScanned()
        {
            while (Graph == null || Graph.ScanCount == 0 || Graph.NodeCount == 0) yield return null;
            GenerateNodes();
        }
    }
}
