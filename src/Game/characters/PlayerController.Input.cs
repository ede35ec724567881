using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // The finger, the joysticks and the three action buttons.
    public partial class PlayerController
    {
        private const string PlayerName = "Player 1";

        // ---- scene references ----
        private PressGesture _pressGesture;
        private ReleaseGesture _releaseGesture;
        private Camera _mainCamera;

        // ---- finger state ----
        private bool _isPressed;
        private Vector2 _newPosition;
        private Vector2 _cusorPoint;
        private Vector2 _lastCusorPoint;
        private Vector2 _firstCusorPoint;
        private MoveDirection _lastDirection = MoveDirection.None;
        private Vector2 _playerDeltaPosition = new(0f, 1.25f);

        private TouchManager _touchManager;
        private Action<PressGesture> _onPress;
        private Action<ReleaseGesture> _onRelease;
        private Action<TouchManager> _onPointers;
        private bool _pressSubscribed, _releaseSubscribed;

        /// The press gesture of the play area.
        public PressGesture PressGesture
        {
            get => _pressGesture;
            set
            {
                UnsubscribeTouch();
                _pressGesture = value;
                if (IsActiveAndEnabled) SubscribeTouch();
            }
        }

        /// The release gesture of the play area.
        public ReleaseGesture ReleaseGesture
        {
            get => _releaseGesture;
            set
            {
                UnsubscribeTouch();
                _releaseGesture = value;
                if (IsActiveAndEnabled) SubscribeTouch();
            }
        }

        /// Turns screen positions into world ones; the world's main camera when not set.
        public Camera MainCamera
        {
            get => _mainCamera ?? World?.MainCamera;
            set => _mainCamera = value;
        }

        internal bool IsPressed => _isPressed;
        internal Vector2 FollowTarget => _newPosition;

        // ---- movement input ----

        /// Joystick scheme: the base stores the stick. Follow-the-finger: the follow target moves toward
        /// the point above the finger, fast enough to catch up within MaxTime; the argument is not used.
        public override void Input(Vector2 moveStick)
        {
            if (!HoldToMove)
            {
                base.Input(moveStick);
                return;
            }
            float s = MathF.Max(Speed, Vector2.Distance(_firstCusorPoint, _cusorPoint) / MaxTime);
            _newPosition = MoveTowards(_newPosition, _cusorPoint + _playerDeltaPosition, s * Time.DeltaTime);
            CurSpeed = s;
        }

        public void LeftJoystickMovement(Vector2 movement)
        {
            if (_state == ActionState.DEAD) return;
            _moveStick = movement == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(movement);
            if (SkeletonAnim != null) SkeletonAnim.TimeScale = movement.X > 0f || movement.Y > 0f ? 0.75f : 0.5f;
        }

        /// The shot direction names the way from the target to the player, so pushing right gives Left.
        public void ShootJoystickMovement(Vector2 direction)
        {
            if (_state == ActionState.DEAD) return;
            if (direction.X >= 0.25f) _shootDirection = MoveDirection.Left;
            else if (direction.X <= -0.25f) _shootDirection = MoveDirection.Right;
            else _shootDirection = MoveDirection.Up;
        }

        public void BtnShootLeftDown() { SetButton(BtnShootLeft, InputButton.ButtonState.Down); LeftJoystickMovement(CardinalDirection.Left); }
        public void BtnShootLeftPressed() { SetButton(BtnShootLeft, InputButton.ButtonState.Pressed); LeftJoystickMovement(CardinalDirection.Left); }
        public void BtnShootLeftUp() { SetButton(BtnShootLeft, InputButton.ButtonState.Up); LeftJoystickMovement(Vector2.Zero); }

        public void BtnShootRightDown() { SetButton(BtnShootRight, InputButton.ButtonState.Down); LeftJoystickMovement(CardinalDirection.Right); }
        public void BtnShootRightPressed() { SetButton(BtnShootRight, InputButton.ButtonState.Pressed); LeftJoystickMovement(CardinalDirection.Right); }
        public void BtnShootRightUp() { SetButton(BtnShootRight, InputButton.ButtonState.Up); LeftJoystickMovement(Vector2.Zero); }

        public void BtnShootDown() { SetButton(BtnShoot, InputButton.ButtonState.Down); _shootDirection = MoveDirection.Up; }
        public void BtnShootPressed() { SetButton(BtnShoot, InputButton.ButtonState.Pressed); _shootDirection = MoveDirection.Up; }
        public void BtnShootUp() => SetButton(BtnShoot, InputButton.ButtonState.Up);

        /// The movement stick back to rest, the shot straight ahead and every button off.
        public void ClearControls()
        {
            _moveStick = Vector2.Zero;
            _shootDirection = MoveDirection.Up;
            if (ButtonList == null) return;
            for (int i = 0; i < ButtonList.Count; i++) ButtonList[i].State = InputButton.ButtonState.Off;
        }

        /// A button that went down is held from the next step on; one that went up is off.
        public void ProcessButtonStates()
        {
            if (ButtonList == null) return;
            for (int i = 0; i < ButtonList.Count; i++)
            {
                var b = ButtonList[i];
                if (b.State == InputButton.ButtonState.Down) b.State = InputButton.ButtonState.Pressed;
                if (b.State == InputButton.ButtonState.Up) b.State = InputButton.ButtonState.Off;
            }
        }

        // ---- the finger ----

        private void OnPress(PressGesture gesture)
        {
            if (_state == ActionState.DEAD || !IsPlaying) return;
            // the finger's place starts here, not where the previous finger left off
            _cusorPoint = ToWorld(gesture.ScreenPosition);
            _lastCusorPoint = _cusorPoint;
            _firstCusorPoint = HoldToMove ? Transform.Position2 : _cusorPoint;
            Walk(ActionState.WALKFORWARD);
            _isPressed = true;
        }

        private void OnPointersUpdated(TouchManager touches)
        {
            if (_state == ActionState.DEAD || !IsPlaying) return;
            for (int i = 0; i < touches.PointerCount; i++) _cusorPoint = ToWorld(touches.GetPointer(i).Position);
            if (_isPressed && FingerTurned()
                && Vector2.Distance(_lastCusorPoint, _cusorPoint) > WalkThreshhold && !HoldToMove)
                _firstCusorPoint = _lastCusorPoint;
            _lastCusorPoint = _cusorPoint;
        }

        private void OnRelease(ReleaseGesture gesture)
        {
            // a finger that was never let down here (dead, or not playing then) has nothing to lift
            bool wasPressed = _isPressed;
            _isPressed = false;
            if (!wasPressed || _state == ActionState.DEAD) return;
            Walk(ActionState.WALKFORWARD);
            Input(CardinalDirections[MoveDirection.None]);
            // lifting the finger pauses the game
            var gui = GUIManager.Instance;
            if (IsPlaying && gui != null && gui.CurrentPanel == null) gui.OpenPanel(GUIManager.Panel.Pause);
        }

        /// Stores the finger's new quantised heading; true when it differs from the last one.
        private bool FingerTurned()
        {
            Vector2 d = _cusorPoint - _lastCusorPoint;
            MoveDirection now = d == Vector2.Zero ? MoveDirection.None : GetDirection(Vector2.Normalize(d));
            bool changed = now != _lastDirection;
            _lastDirection = now;
            return changed;
        }

        private static bool IsPlaying => SpawnManager.Instance != null && SpawnManager.Instance.IsPlaying;

        private Vector2 ToWorld(Vector2 screen)
        {
            var cam = MainCamera;
            return cam != null ? cam.ScreenToWorld(screen) : screen;
        }

        private static void SetButton(InputButton button, InputButton.ButtonState state)
        {
            if (button != null) button.State = state;
        }

        private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
        {
            Vector2 to = target - current;
            float d = to.Length();
            return d <= maxDelta || d == 0f ? target : current + to / d * maxDelta;
        }

        private void CacheHandlers()
        {
            _onPress = OnPress;
            _onRelease = OnRelease;
            _onPointers = OnPointersUpdated;
        }

        private void SubscribeTouch()
        {
            if (_onPress == null) CacheHandlers();
            if (!_pressSubscribed && _pressGesture != null) { _pressGesture.Pressed += _onPress; _pressSubscribed = true; }
            if (!_releaseSubscribed && _releaseGesture != null) { _releaseGesture.Released += _onRelease; _releaseSubscribed = true; }
            if (_touchManager == null)
            {
                // the touch manager may come into the scene after the player
                _touchManager = TouchManager.Instance;
                if (_touchManager != null) _touchManager.PointersUpdated += _onPointers;
            }
        }

        private void UnsubscribeTouch()
        {
            if (_pressSubscribed) { _pressGesture.Pressed -= _onPress; _pressSubscribed = false; }
            if (_releaseSubscribed) { _releaseGesture.Released -= _onRelease; _releaseSubscribed = false; }
            if (_touchManager != null) { _touchManager.PointersUpdated -= _onPointers; _touchManager = null; }
        }
    }
}
