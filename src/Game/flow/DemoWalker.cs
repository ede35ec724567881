/*
 * Each frame picks one MoveDirection, from the pointer while it is held and otherwise from the
 * timed legs, and gives it to Core as a vector and a walking state; the leg timer stands still
 * under pointer control, so the loop resumes where it left off.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// Walks the demo hero round a loop through the movement core, or toward the held pointer.
internal sealed class DemoWalker : Behaviour
{
    /// <summary>
    /// Must be set before the first Update.
    /// </summary>
    public CoreCharacterController Core;

    // each leg of the loop: direction and game seconds
    private static readonly (MoveDirection Dir, float Seconds)[] Loop =
    {
        (MoveDirection.Up, 2.4f), (MoveDirection.Right, 1.6f), (MoveDirection.Down, 2.4f),
        (MoveDirection.Left, 1.6f),
    };

    private int _leg;
    private float _left;
    private bool _musicStarted;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Start() => _left = Loop[0].Seconds;

    protected override void Update()
    {
        if (!_musicStarted)
        {
            // Set before the call, so a null result is not retried every frame.
            _musicStarted = true;
            var music = SoundPalette.PlaySound("BGM/dustride_cover_drum", 0.6f);
            if (music != null) music.Loop = true;
        }

        MoveDirection dir;
        var input = World.Input;
        if (input.PointerHeld)
        {
            Vector2 to = input.PointerWorldPosition - Transform.Position2;
            // The limit is squared: within 0.2 units the hero stops, which also keeps a zero
            // vector, whose normal is NaN, out of Normalize.
            dir = to.LengthSquared() < 0.04f ? MoveDirection.None : CoreCharacterController.GetDirection(Vector2.Normalize(to));
        }
        else
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f)
            {
                _leg = (_leg + 1) % Loop.Length;
                // Adding carries the overshoot over: Up ending at -0.1 leaves Right 1.5 seconds.
                _left += Loop[_leg].Seconds;
            }
            dir = Loop[_leg].Dir;
        }

        Core.Input(CoreCharacterController.GetVectorDirection(dir));
        // Up and None both take the default, so a stopped hero stays in WALKFORWARD.
        Core.State = dir switch
        {
            MoveDirection.Down or MoveDirection.DownLeft or MoveDirection.DownRight => CoreCharacterController.ActionState.WALKBACKWARD,
            MoveDirection.Left or MoveDirection.UpLeft => CoreCharacterController.ActionState.WALKLEFT,
            MoveDirection.Right or MoveDirection.UpRight => CoreCharacterController.ActionState.WALKRIGHT,
            _ => CoreCharacterController.ActionState.WALKFORWARD,
        };
    }
}
