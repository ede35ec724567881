using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Keys and the gamepad drive the same finger and sticks as the touch screen, so every rule of
    // play (auto-aim, fire while held, lifting pauses) holds for them as well.
    public partial class PlayerController
    {
        /// Follow-the-finger: how far ahead of the character a held direction puts the finger, world units.
        public float DeviceLead = 1.5f;

        /// Joystick scheme: the on-screen movement stick, whose hold counts as a control held.
        public OnScreenJoystick MoveJoystick;

        private bool _deviceHeld;
        private bool _deviceShooting;
        private bool _controlsWereHeld;

        /// A key or pad direction is held; direction is zero for "hold in place", else of length up to 1
        /// (y up). Pressing starts the finger as a touch on the play area would.
        public void DeviceHold(Vector2 direction)
        {
            if (_state == ActionState.DEAD || !IsPlaying) return;
            if (!HoldToMove)
            {
                _deviceHeld = true;
                LeftJoystickMovement(direction);
                return;
            }
            // the finger sits where it would put the character DeviceLead ahead along the direction
            _cusorPoint = Transform.Position2 - _playerDeltaPosition + direction * DeviceLead;
            if (!_deviceHeld || !_isPressed)
            {
                _lastCusorPoint = _cusorPoint;
                _firstCusorPoint = Transform.Position2;
                Walk(ActionState.WALKFORWARD);
                _isPressed = true;
            }
            _deviceHeld = true;
        }

        /// Every key and pad direction let go: the finger lifts (the joystick scheme stops the stick).
        public void DeviceLift()
        {
            if (!_deviceHeld) return;
            _deviceHeld = false;
            if (!HoldToMove)
            {
                LeftJoystickMovement(Vector2.Zero);
                return;
            }
            OnRelease(null);
        }

        /// Joystick scheme: the right stick or the shot keys hold the shooting stick at this value.
        public void DeviceShoot(Vector2 direction, bool held)
        {
            _deviceShooting = held && _state != ActionState.DEAD;
            if (_deviceShooting) ShootJoystickMovement(direction);
        }

        /// Forgets a held key without lifting the finger (a panel opened over it).
        internal void ReleaseDeviceQuietly()
        {
            if (!_deviceHeld) return;
            _deviceHeld = false;
            if (!HoldToMove) LeftJoystickMovement(Vector2.Zero);
            else if (_isPressed)
            {
                _isPressed = false;
                Walk(ActionState.WALKFORWARD);
            }
        }

        /// Joystick scheme, each frame step: letting go of every control during play pauses, as lifting
        /// the finger does in the other scheme.
        private void PauseWhenControlsLetGo()
        {
            if (HoldToMove) return;
            bool held = AnyControlHeld;
            bool wasHeld = _controlsWereHeld;
            _controlsWereHeld = held;
            if (!wasHeld || held || _state == ActionState.DEAD) return;
            var gui = GUIManager.Instance;
            if (IsPlaying && gui != null && gui.CurrentPanel == null) gui.OpenPanel(GUIManager.Panel.Pause);
        }

        private bool AnyControlHeld
        {
            get
            {
                if (_isPressed || _deviceHeld || _deviceShooting) return true;
                if (MoveJoystick != null && MoveJoystick.IsHeld) return true;
                if (ShootJoystick != null && ShootJoystick.IsDragging) return true;
                if (ButtonList != null)
                    for (int i = 0; i < ButtonList.Count; i++)
                        if (ButtonList[i].State != InputButton.ButtonState.Off) return true;
                return false;
            }
        }

        /// A key or pad control holds the character.
        public bool DeviceHeld => _deviceHeld || _deviceShooting;
    }
}
