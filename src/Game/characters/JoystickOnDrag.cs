using Sundown.Engine;

namespace CoreGame
{
    /// The shooting joystick: an on-screen stick that also says whether a finger holds it, which is
    /// what makes the player fire.
    public class JoystickOnDrag : OnScreenJoystick
    {
        public bool IsDragging { get; set; }

        public override void OnPointerDown(PointerEventData data)
        {
            base.OnPointerDown(data);
            IsDragging = true;
        }

        public override void OnPointerUp(PointerEventData data)
        {
            base.OnPointerUp(data);
            IsDragging = false;
        }

        public override void OnDrag(PointerEventData data)
        {
            base.OnDrag(data);
            IsDragging = true;
        }

        public override void OnEndDrag(PointerEventData data)
        {
            base.OnEndDrag(data);
            IsDragging = false;
        }
    }
}
