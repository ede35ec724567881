using CoreGame;

/// What ControlsBuilder put on the heads-up display. Until the joystick scheme is first wanted only
/// the bomb's cool-down is there and the sticks and shot buttons are null.
public sealed class HudControls
{
    public Sundown.Engine.World World;
    public Sundown.Engine.Transform HudParent;
    public PlayerController Player;
    public ControlsBuilder.ControlScheme Scheme;
    public Sundown.Engine.UIElement Root;
    public JoyStickZoneHelper MoveZone;
    public OnScreenJoystick MoveJoystick;
    public JoystickActiveHelper MoveIndicator;
    public JoystickOnDrag ShootJoystick;
    public OnScreenButton BtnShootLeft, BtnShoot, BtnShootRight;
    public ButtonCoolDown BombCoolDown;
}
