using System;
using System.Collections.Generic;
using System.Text.Json;
using Sundown.Engine;

namespace Sundown.ContentPack.Pictures;

/// One picture of content/pictures/pictures.json: a figure posed and cut out as a square PNG.
public sealed class PictureRecipe
{
    public string Name;
    public string Skeleton;
    public string Skin;
    public string Animation;
    /// Seconds into the animation.
    public float Time;
    /// Only these slots are drawn; null draws all but Hide.
    public HashSet<string> Show;
    public HashSet<string> Hide = new(StringComparer.Ordinal);
    /// Skeleton-space rectangle that fills the picture; null fits the drawn figure.
    public Rect? Frame;
    /// Share of the figure's height kept from the top when fitting (a portrait keeps head and chest).
    public float Top = 1f;
    /// Margin around a fitted figure, as a share of its size.
    public float Pad = 0.06f;
    /// Multiplies every colour: a dark tint makes a silhouette (the empty heart).
    public Color Tint = Color.White;
    public int Size = 128;
    /// Degrees the figure is turned, counter-clockwise (a gun held down is laid on its side).
    public float Rotate;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// Reads the list; each bad record adds one error naming it and is left out.
    public static List<PictureRecipe> ReadAll(byte[] json, string source, List<string> errors)
    {
        var list = new List<PictureRecipe>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            errors.Add($"{source}: invalid JSON at line {e.LineNumber + 1}: {e.Message}");
            return list;
        }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("pictures", out var pictures) || pictures.ValueKind != JsonValueKind.Array)
            {
                errors.Add($"{source}: no \"pictures\" list");
                return list;
            }
            var names = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var e in pictures.EnumerateArray())
            {
                string at = $"{source}: pictures[{i++}]";
                string problem = Read(e, out var recipe);
                if (problem == null && !names.Add(recipe.Name)) problem = $"name '{recipe.Name}' is used twice";
                if (problem != null) errors.Add($"{at}: {problem}; picture not made");
                else list.Add(recipe);
            }
        }
        return list;
    }

    private static string Read(JsonElement e, out PictureRecipe r)
    {
        r = new PictureRecipe();
        if (e.ValueKind != JsonValueKind.Object) return "not an object";
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name": r.Name = v.GetString(); break;
                case "skeleton": r.Skeleton = v.GetString(); break;
                case "skin": r.Skin = v.GetString(); break;
                case "animation": r.Animation = v.GetString(); break;
                case "time": r.Time = v.GetSingle(); break;
                case "show": r.Show = Names(v); break;
                case "hide": r.Hide = Names(v); break;
                case "top": r.Top = v.GetSingle(); break;
                case "pad": r.Pad = v.GetSingle(); break;
                case "size": r.Size = v.GetInt32(); break;
                case "rotate": r.Rotate = v.GetSingle(); break;
                case "tint":
                    if (!Color.TryParseHex(v.GetString(), out r.Tint)) return $"tint: '{v.GetString()}' is not a colour";
                    break;
                case "frame":
                    if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4) return "frame: expected [x, y, width, height]";
                    r.Frame = new Rect(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
                    break;
                default: return $"unknown field '{p.Name}'";
            }
        }
        if (string.IsNullOrEmpty(r.Name)) return "no name";
        if (string.IsNullOrEmpty(r.Skeleton)) return "no skeleton";
        if (r.Size < 8 || r.Size > 1024) return $"size: {r.Size} is outside 8..1024";
        if (r.Top <= 0f || r.Top > 1f) return $"top: {r.Top} is outside (0, 1]";
        return null;
    }

    private static HashSet<string> Names(JsonElement v)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in v.EnumerateArray()) set.Add(n.GetString());
        return set;
    }
}
