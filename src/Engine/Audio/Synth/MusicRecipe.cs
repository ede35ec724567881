namespace Sundown.Engine;

/// A short piece for the sequencer: tracks of steps on a grid of StepsPerBeat per beat.
/// Each track's pattern repeats until the piece ends. When it loops, tails that run past the
/// end wrap round to the start, so the loop point is seamless.
public sealed class MusicRecipe
{
    public float Tempo = 120f;
    public int BeatsPerBar = 4;
    public int StepsPerBeat = 4;
    public int Bars = 4;
    /// Fraction of a step by which every second step is late.
    public float Swing;
    public bool Loop = true;
    public TrackRecipe[] Tracks = System.Array.Empty<TrackRecipe>();

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;
    public float StepSeconds => 60f / Tempo / StepsPerBeat;
    public float LengthSeconds => TotalSteps * StepSeconds;
}

/// An instrument's layers; a note plays them with every frequency scaled by note / BaseFrequency.
public sealed class InstrumentRecipe
{
    public string Name = "";
    public float BaseFrequency = 261.6256f;
    public LayerRecipe[] Layers = System.Array.Empty<LayerRecipe>();
}

public sealed class TrackRecipe
{
    public InstrumentRecipe Instrument;
    public float Volume = 1f;
    /// The bars the track plays in, [FirstBar, EndBar): a piece's sections (intro, verses, a bridge)
    /// are tracks that play in their own bars. EndBar 0 plays to the end.
    public int FirstBar;
    public int EndBar;
    public int PatternSteps;
    public SequencedNote[] Notes = System.Array.Empty<SequencedNote>();
}

/// A note in a track's pattern: first step, length in steps, frequency (0: the instrument as written), velocity.
public struct SequencedNote
{
    public int Step;
    public int Steps;
    public float Frequency;
    public float Velocity;
}
