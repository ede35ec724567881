using CoreGame;

/// What ControlsBuilder put on the heads-up display. In the follow-the-finger scheme only the bomb's
/// cool-down is there and the rest is null.
public sealed class HudControls
{
    public ControlsBuilder.ControlScheme Scheme;
    public Sundown.Engine.UIElement Root;
    public JoyStickZoneHelper MoveZone;
    public OnScreenJoystick MoveJoystick;
    public JoystickActiveHelper MoveIndicator;
    public JoystickOnDrag ShootJoystick;
    public OnScreenButton BtnShootLeft, BtnShoot, BtnShootRight;
    public ButtonCoolDown BombCoolDown;
}
