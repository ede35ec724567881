/*
 * Turns a pattern token into a frequency in hertz: a whole number is taken as a MIDI note,
 * anything else as a letter, an optional accidental and an octave, and both ways end in FromMidi.
 */
using System;

namespace Sundown.Engine;

/// Note names as musicians write them ("E2", "F#3", "Bb1"), or MIDI numbers, to frequencies (A4 = 440 Hz).
public static class NoteNames
{
    public static bool TryParse(string text, out float frequency)
    {
        frequency = 0f;
        if (string.IsNullOrEmpty(text)) return false;
        if (int.TryParse(text, out int midi))
        {
            if (midi < 0 || midi > 127) return false;
            frequency = FromMidi(midi);
            return true;
        }
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        if (i < text.Length && text[i] == '#') { semitone++; i++; }
        else if (i < text.Length && text[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(text.AsSpan(i), out int octave) || octave < 0 || octave > 8) return false;
        // C4 gives (4 + 1) * 12 + 0 = 60 and A4 gives 69; Cb0 gives 11, since a flat may step
        // below its octave.
        frequency = FromMidi((octave + 1) * 12 + semitone);
        return true;
    }

    public static float FromMidi(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
