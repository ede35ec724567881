/*
 * Writes a song into one buffer sized from its LengthSeconds. Render repeats each track's pattern
 * across the track's bars and works out when each note starts; PlayNote then makes one
 * LayerRenderer.Mix call per layer of the instrument.
 */
namespace Sundown.Engine;

/// Renders a piece of music: every note of every track plays its instrument's layers.
public static class Sequencer
{
    public static float[] Render(MusicRecipe music, int sampleRate)
    {
        float stepSeconds = music.StepSeconds;
        var buffer = new float[LayerRenderer.SampleCount(music.LengthSeconds, sampleRate)];
        int total = music.TotalSteps;
        for (int t = 0; t < music.Tracks.Length; t++)
        {
            var track = music.Tracks[t];
            // A pattern of bar marks alone has zero steps, and the start loop would never advance.
            if (track.PatternSteps <= 0) continue;
            int stepsPerBar = music.BeatsPerBar * music.StepsPerBeat;
            int first = track.FirstBar * stepsPerBar;
            int end = track.EndBar > 0 ? System.Math.Min(total, track.EndBar * stepsPerBar) : total;
            // the pattern starts over where the track's section starts
            for (int start = first; start < end; start += track.PatternSteps)
            {
                for (int n = 0; n < track.Notes.Length; n++)
                {
                    var note = track.Notes[n];
                    int step = start + note.Step;
                    // Stops early, as ReadPattern leaves Notes in rising Step order.
                    if (step >= end) break;
                    float time = step * stepSeconds;
                    // Odd steps count from the song's start: with steps of 0.125 s and swing 0.5,
                    // step 3 moves from 0.375 to 0.4375 s.
                    if ((step & 1) == 1) time += music.Swing * stepSeconds;
                    PlayNote(track, note, music, buffer, sampleRate, time, note.Steps * stepSeconds);
                }
            }
        }
        return buffer;
    }

    private static void PlayNote(TrackRecipe track, SequencedNote note, MusicRecipe music, float[] buffer,
        int sampleRate, float time, float duration)
    {
        var inst = track.Instrument;
        // A 220 Hz note on a 440 Hz base gives 0.5.
        float scale = note.Frequency > 0f ? note.Frequency / inst.BaseFrequency : 1f;
        float gain = track.Volume * note.Velocity;
        for (int l = 0; l < inst.Layers.Length; l++)
        {
            var layer = inst.Layers[l];
            // Only layers without their own length follow held notes.
            float length = layer.Length >= 0f ? layer.Length : duration;
            int at = LayerRenderer.SampleCount(time + layer.Start, sampleRate);
            LayerRenderer.Mix(layer, buffer, at, sampleRate, length, scale, gain, music.Loop);
        }
    }
}
