using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A touch zone that brings its joystick to the finger: a press anywhere in the zone moves the
    /// stick's holder there and makes that the stick's neutral point, and the drag that follows
    /// works the stick. The zone's element must take the pointer and the stick's own graphics must
    /// not, so every touch in the zone comes here.
    public sealed class JoyStickZoneHelper : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        // ---- settings ----
        /// The holder's pivot is placed under the finger.
        public UIElement TargetJoyStickHolder;
        public OnScreenJoystick TargetJoyStick;
        /// Lifting the finger returns the knob to neutral; false leaves the stick as it was dragged.
        public bool IsRestore = true;

        // ---- state ----
        private Vector2 _joyStickStartAnchorPosition;

        /// Where the holder was placed when the zone was set up.
        public Vector2 StartAnchorPosition => _joyStickStartAnchorPosition;

        protected override StepFlags Steps => StepFlags.None;

        protected override void Awake()
        {
            if (TargetJoyStickHolder != null) _joyStickStartAnchorPosition = TargetJoyStickHolder.AnchoredPosition;
        }

        public void OnPointerDown(PointerEventData data)
        {
            if (TargetJoyStickHolder != null)
            {
                // moving the pivot by the finger's offset from it works for any anchors the holder has
                Rect r = TargetJoyStickHolder.ScreenRect;
                Vector2 pivot = r.Min + TargetJoyStickHolder.Pivot * r.Size;
                TargetJoyStickHolder.AnchoredPosition += data.Position - pivot;
            }
            TargetJoyStick?.Init();
        }

        public void OnDrag(PointerEventData data) => TargetJoyStick?.OnDrag(data);

        public void OnPointerUp(PointerEventData data)
        {
            if (!IsRestore || TargetJoyStick == null) return;
            TargetJoyStick.OnEndDrag(data);
            TargetJoyStick.Init();
        }
    }
}
