/*
 * Selects which signal Oscillator.Next computes per sample.
 */
namespace Sundown.Engine;

/// <summary>
/// A value without its own case in Oscillator.Next renders as pink noise.
/// </summary>
public enum Waveform { Sine, Square, Saw, Triangle, Noise, Pink }
