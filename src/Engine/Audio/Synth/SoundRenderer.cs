using System;

namespace Sundown.Engine;

/// Turns a parsed recipe into a clip.
public static class SoundRenderer
{
    public static AudioClip Render(SoundRecipe recipe) => new(recipe.Name, Samples(recipe), recipe.SampleRate);

    /// Music comes back deferred: its samples are rendered on first use. Other sounds render now.
    /// A normalized song's peak is known without rendering it, so starting one never waits for it.
    public static AudioClip RenderDeferred(SoundRecipe recipe)
    {
        if (recipe.Music == null) return Render(recipe);
        int count = LayerRenderer.SampleCount(recipe.Music.LengthSeconds, recipe.SampleRate);
        return new AudioClip(recipe.Name, count, recipe.SampleRate, () => Samples(recipe), PromisedPeak(recipe));
    }

    // Finish scales the loudest sample to volume x normalize and clamps at full scale; -1 without
    // normalize. A silent song promises more than it gives, which only turns the mix down a little.
    private static float PromisedPeak(SoundRecipe recipe) =>
        recipe.Normalize > 0f ? Math.Clamp(recipe.Volume * recipe.Normalize, 0f, 1f) : -1f;

    private static float[] Samples(SoundRecipe recipe)
    {
        float[] samples;
        if (recipe.Music != null) samples = Sequencer.Render(recipe.Music, recipe.SampleRate);
        else
        {
            float length = recipe.Length >= 0f ? recipe.Length : LongestLayer(recipe);
            samples = new float[LayerRenderer.SampleCount(length, recipe.SampleRate)];
            for (int i = 0; i < recipe.Layers.Length; i++)
            {
                var layer = recipe.Layers[i];
                float layerLength = layer.Length >= 0f ? layer.Length : length - layer.Start;
                int at = LayerRenderer.SampleCount(layer.Start, recipe.SampleRate);
                LayerRenderer.Mix(layer, samples, at, recipe.SampleRate, layerLength, 1f, 1f, false);
            }
        }
        Finish(samples, recipe.Volume, recipe.Normalize);
        return samples;
    }

    private static float LongestLayer(SoundRecipe recipe)
    {
        float longest = 0f;
        for (int i = 0; i < recipe.Layers.Length; i++)
        {
            var l = recipe.Layers[i];
            if (l.Length >= 0f) longest = MathF.Max(longest, l.Start + l.Length);
        }
        return longest;
    }

    private static void Finish(float[] samples, float volume, float normalize)
    {
        float gain = volume;
        if (normalize > 0f)
        {
            float peak = 0f;
            for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
            if (peak > 0f) gain *= normalize / peak;
        }
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
    }
}
