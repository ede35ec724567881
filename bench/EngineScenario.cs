/*
 * Builds a synthetic world of colliders and looping skeleton figures from a fixed seed and times
 * its frames headless. Run measures tick and draw together after a warm-up, then each alone, on
 * the same world, so the later passes start from the state the earlier ones left. Mover and
 * Toucher are the behaviours put on the moving colliders. ContentDir finds the content folder and
 * also serves other scenarios.
 */
using System;
using System.IO;
using System.Numerics;
using Sundown.Engine;

namespace Sundown.Bench;

/// 1,000 colliders of which 300 move every physics step, and 200 animated figures, ticked and drawn headless.
public static class EngineScenario
{
    private const int Colliders = 1000;
    private const int Movers = 300;
    private const int Figures = 200;
    private const int Frames = 3000;
    private const int Warmup = 300;

    private sealed class Mover : Behaviour
    {
        public Vector2 Velocity;
        public float Span = 18f;

        protected override StepFlags Steps => StepFlags.Fixed;

        /// <summary>
        /// Turns an axis round once it is past Span. The position beyond the edge is kept, not
        /// clamped: the next step is as long the other way, so a mover that went from 17.99 to
        /// 18.01 returns to 17.99 and does not flip twice.
        /// </summary>
        protected override void FixedUpdate()
        {
            Vector3 p = Transform.LocalPosition;
            p.X += Velocity.X * Clock.FixedStep;
            p.Y += Velocity.Y * Clock.FixedStep;
            if (p.X < -Span || p.X > Span) Velocity.X = -Velocity.X;
            if (p.Y < -Span || p.Y > Span) Velocity.Y = -Velocity.Y;
            Transform.LocalPosition = p;
        }
    }

    private sealed class Toucher : Behaviour
    {
        public int Contacts;
        protected override StepFlags Steps => StepFlags.None;
        protected override void OnTriggerEnter(Collider other) => Contacts++;
    }

    public static string Run(string[] args)
    {
        var world = new World(seed: 7);
        world.Clock.TimeScale = 2f;
        // Positions, sizes, velocities and animation speeds are drawn from this one generator in
        // call order, so an added or moved draw changes the layout after it.
        var rng = world.Random;

        var cam = world.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 20f;

        for (int i = 0; i < Colliders; i++)
        {
            var go = world.CreateObject("c" + i);
            go.Transform.LocalPosition = new Vector3(rng.Range(-18f, 18f), rng.Range(-18f, 18f), 0f);
            go.AddComponent<BoxCollider>().Size = new Vector2(rng.Range(0.3f, 1.2f), rng.Range(0.3f, 1.2f));
            if (i < Movers)
            {
                go.AddComponent<Rigidbody>();
                go.AddComponent<Toucher>();
                go.AddComponent<Mover>().Velocity = new Vector2(rng.Range(-3f, 3f), rng.Range(-3f, 3f));
            }
        }

        var hero = SkeletonJson.ReadFile(Path.Combine(ContentDir(), "skeletons", "hero.json"));
        if (hero == null) throw new InvalidOperationException("hero.json did not load");
        string[] walks = { "walk_forward", "walk_backward", "walk_left", "walk_right", "idle" };
        for (int i = 0; i < Figures; i++)
        {
            var go = world.CreateObject("figure" + i);
            go.Transform.LocalPosition = new Vector3(rng.Range(-18f, 18f), rng.Range(-18f, 18f), 0f);
            var anim = go.AddComponent(new SkeletonAnimation { SkeletonData = hero, Loop = true });
            // Five clips dealt in turn over 200 figures put 40 on each.
            anim.AnimationName = walks[i % walks.Length];
            anim.TimeScale = rng.Range(0.8f, 1.2f);
        }

        var list = new DrawList();
        const float dt = 1f / 144f;
        var r = Measure.Frames(Warmup, Frames - Warmup, () =>
        {
            world.Tick(dt);
            world.Render(list);
        });
        // No warm-up is needed, as the world has already run 3000 frames by now.
        var tick = Measure.Frames(0, 500, () => world.Tick(dt));
        // Nothing ticks between these draws, so all 500 render the same scene.
        var draw = Measure.Frames(0, 500, () => world.Render(list));
        return Measure.Line("engine", r, FormattableString.Invariant(
            $"tick_ms_median={tick.MedianMs:0.000} render_ms_median={draw.MedianMs:0.000} colliders={Colliders} moving={Movers} figures={Figures} triangles={list.TriangleCount}"));
    }

    internal static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string c = Path.Combine(dir.FullName, "content");
            // Both must sit in one folder, so a content directory without the solution file beside
            // it is passed over.
            if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln")) && Directory.Exists(c)) return c;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
