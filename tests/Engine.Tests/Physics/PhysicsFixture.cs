/*
 * Gives the physics tests short ways to build boxes, move them, advance time and record trigger
 * reports. A test creates colliders with Box, attaches a recorder with Record, calls Step and then
 * reads the reports with Take. Reports arrive during Step, so reading the log earlier shows just
 * what previous steps left.
 */
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Physics;

/// Writes every trigger report it hears as "Enter b", "Stay b", "Exit b" (b the other object's name).
internal sealed class TriggerRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    protected internal override StepFlags Steps => StepFlags.None;
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("Enter " + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Calls.Add("Stay " + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit " + other.GameObject.Name);

    /// <summary>
    /// Returns a copy and empties the log, so the next check sees only calls made since this one.
    /// </summary>
    public string[] Take()
    {
        var a = Calls.ToArray();
        Calls.Clear();
        return a;
    }
}

internal static class PhysicsFixture
{
    /// One fixed step of game time (and so one physics step).
    public static void Step(this TestHost host, int steps = 1)
    {
        for (int i = 0; i < steps; i++) host.World.Tick(Clock.FixedStep);
    }

    public static BoxCollider Box(this TestHost host, string name, float x, float y, float size = 1f, bool body = false)
    {
        var go = host.Create(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        if (body) go.AddComponent<Rigidbody>();
        return go.AddComponent(new BoxCollider { Size = new Vector2(size, size) });
    }

    public static TriggerRecorder Record(this Component c) => c.GameObject.AddComponent<TriggerRecorder>();

    /// <summary>
    /// Sets x and y in the parent's space and keeps z. It changes the transform alone; physics
    /// picks the move up at the next step or sync.
    /// </summary>
    public static void MoveTo(this Component c, float x, float y) =>
        c.Transform.LocalPosition = new Vector3(x, y, c.Transform.LocalPosition.Z);
}
