/// What a key or pad button can be bound to.
public enum ControlAction
{
    MoveUp = 0,
    MoveDown = 1,
    MoveLeft = 2,
    MoveRight = 3,
    Bomb = 4,
    Pause = 5,
    Confirm = 6,
    ShootLeft = 7,
    ShootUp = 8,
    ShootRight = 9,
}
