using Sundown.Engine;

namespace CoreGame
{
    /// The shooting joystick. For now only what the player reads: whether a finger holds the knob.
    public class JoystickOnDrag : Behaviour
    {
        public bool IsDragging { get; set; }

        protected override StepFlags Steps => StepFlags.None;
    }
}
