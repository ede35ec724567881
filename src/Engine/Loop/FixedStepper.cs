namespace Sundown.Engine;

/// Turns scaled frame time into whole physics steps. Debt past the cap is dropped, so a long hitch
/// runs MaxSteps steps and forgets the rest instead of spiralling.
public sealed class FixedStepper
{
    public readonly float Step;
    public readonly int MaxSteps;
    private double _accumulator;

    public FixedStepper(float step = Clock.FixedStep, int maxSteps = 8)
    {
        Step = step;
        MaxSteps = maxSteps;
    }

    public double Accumulated => _accumulator;

    /// Adds game time and returns how many steps to run now.
    public int Advance(float gameDelta)
    {
        if (gameDelta > 0f) _accumulator += gameDelta;
        // a hair of slack so 0.1 s gives 5 steps despite float error
        int steps = (int)((_accumulator + 1e-7) / Step);
        if (steps > MaxSteps)
        {
            _accumulator = 0;
            return MaxSteps;
        }
        _accumulator -= steps * (double)Step;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    public void Reset() => _accumulator = 0;
}
