using System.Collections.Generic;
using Sundown.Engine;

namespace CoreGame
{
    /// Lists of damages, speeds, lifetimes, bodies and shooter flags kept beside a shooter; nothing
    /// in the game reads them, and firing along them does nothing.
    public sealed class BulletAgent : Behaviour
    {
        public readonly List<int> Damages = new();
        public readonly List<float> Speeds = new();
        public readonly List<float> LifeTimes = new();
        public readonly List<Rigidbody> Bodies = new();
        public readonly List<bool> IsPlayerShoots = new();

        protected override StepFlags Steps => StepFlags.None;

        public void ShootToDirection() { }
    }
}
