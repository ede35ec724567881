using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Lights the movement joystick's direction: the arrow, turned or flipped, for the four straight
    /// directions and the corner pad, mirrored, for the four diagonals. Each graphic is a group whose
    /// object carries the element that is flipped and, for the arrow, the glyph that is turned.
    public sealed class JoystickActiveHelper : Behaviour
    {
        // ---- settings ----
        /// Points up in its own frame.
        public CanvasGroup ActiveArrow;
        /// Sits toward the upper-right in its own frame.
        public CanvasGroup ActivePad;

        private static readonly Vector2 Plain = new(1f, 1f);
        private static readonly Vector2 FlipX = new(-1f, 1f);
        private static readonly Vector2 FlipY = new(1f, -1f);
        private static readonly Vector2 FlipBoth = new(-1f, -1f);

        // ---- state ----
        private MoveDirection _shown = MoveDirection.None;

        /// The direction lit now.
        public MoveDirection Shown => _shown;

        protected override StepFlags Steps => StepFlags.None;

        protected override void Awake() => JoystickMovementDetect(Vector2.Zero);

        public void JoystickMovementDetect(Vector2 movement)
        {
            if (ActiveArrow != null) ActiveArrow.Alpha = 0f;
            if (ActivePad != null) ActivePad.Alpha = 0f;
            // the quantiser wants a unit vector; the player walks the normalised stick, so this lights
            // the way the character goes
            _shown = movement == Vector2.Zero ? MoveDirection.None : CoreCharacterController.GetDirection(Vector2.Normalize(movement));
            switch (_shown)
            {
                case MoveDirection.Up: ShowArrow(Plain, 0f); break;
                case MoveDirection.Down: ShowArrow(FlipY, 0f); break;
                case MoveDirection.Left: ShowArrow(Plain, 90f); break;
                case MoveDirection.Right: ShowArrow(Plain, -90f); break;
                case MoveDirection.UpRight: ShowPad(Plain); break;
                case MoveDirection.UpLeft: ShowPad(FlipX); break;
                case MoveDirection.DownRight: ShowPad(FlipY); break;
                case MoveDirection.DownLeft: ShowPad(FlipBoth); break;
            }
        }

        private void ShowArrow(Vector2 scale, float rotation)
        {
            if (ActiveArrow == null) return;
            ActiveArrow.Alpha = 1f;
            var element = ActiveArrow.GetComponent<UIElement>();
            if (element != null) element.Scale = scale;
            var glyph = ActiveArrow.GetComponent<ControlGlyph>();
            if (glyph != null) glyph.Rotation = rotation;
        }

        // the pad's turn is left as it is
        private void ShowPad(Vector2 scale)
        {
            if (ActivePad == null) return;
            ActivePad.Alpha = 1f;
            var element = ActivePad.GetComponent<UIElement>();
            if (element != null) element.Scale = scale;
        }
    }
}
