using System.Collections.Generic;
using System.IO;

namespace Sundown.Engine;

/// Renders recipe files to clips. A bad recipe logs one error naming the file and what is wrong,
/// and renders nothing; the caller goes on without that sound.
public static class SynthRecipes
{
    private static readonly Log log = Log.For("audio");

    /// The file's first (usually only) sound, or null.
    public static AudioClip Render(string recipeJson, string fileName)
    {
        var clips = new List<AudioClip>(1);
        return RenderAll(recipeJson, fileName, clips) ? clips[0] : null;
    }

    /// Adds every sound of the file to clips; false (and nothing added) when the file is bad.
    /// With deferMusic, music clips render on first use of their samples; the recipe is checked now all the same.
    public static bool RenderAll(string recipeJson, string fileName, List<AudioClip> clips, bool deferMusic = false)
    {
        List<SoundRecipe> recipes;
        try
        {
            recipes = RecipeReader.Read(recipeJson, Path.GetFileNameWithoutExtension(fileName ?? ""));
        }
        catch (RecipeError e)
        {
            log.Error($"{fileName}: {e.Message}; sound not built");
            return false;
        }
        if (recipes.Count == 0)
        {
            log.Error($"{fileName}: no sounds in the file");
            return false;
        }
        for (int i = 0; i < recipes.Count; i++)
            clips.Add(deferMusic ? SoundRenderer.RenderDeferred(recipes[i]) : SoundRenderer.Render(recipes[i]));
        return true;
    }
}
