/*
 * Turns skeleton JSON into a SkeletonData. ReadFile loads the text and hands it to Read, which
 * parses it and lets Build assemble the parts in order of dependence: bones, slots, skins, events,
 * then animations. The part readers report bad content by throwing SkeletonFormatException; Read
 * catches that and JsonException, logs, and returns null, so no partly built figure gets out.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using static Sundown.Engine.JsonFields;

namespace Sundown.Engine;

/// Reads the skeleton format (docs/skeleton-format.md). Anything wrong gives one error line
/// naming the file and the record, and null: that figure is not built and the game goes on.
public static class SkeletonJson
{
    private static readonly Log log = Log.For("skeleton");

    /// <summary>
    /// Lets hand-edited files keep comments and trailing commas, which the parser refuses by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Handles I/O and access failures by logging and returning null; other exceptions, such as the
    /// one for a null path, reach the caller.
    /// </summary>
    public static SkeletonData ReadFile(string path)
    {
        string file = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            string why = e is FileNotFoundException || e is DirectoryNotFoundException ? "file not found" : e.Message;
            log.Error($"{file}: cannot read {path}: {why}; figure not built");
            return null;
        }
        return Read(json, file);
    }

    /// fileName names the figure (without its extension) and every error line.
    public static SkeletonData Read(string json, string fileName)
    {
        try
        {
            // The document is disposed when this block is left, so Build must copy out plain
            // values and keep no JsonElement in its result.
            using var doc = JsonDocument.Parse(json ?? "", Options);
            return Build(doc.RootElement, Path.GetFileNameWithoutExtension(fileName));
        }
        catch (JsonException e)
        {
            // The exception counts lines and columns from zero, hence the + 1. The column counts
            // bytes, so a non-ASCII character earlier in the line pushes it further right.
            log.Error($"{fileName}: invalid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: "
                      + FirstSentence(e.Message) + "; figure not built");
        }
        catch (SkeletonFormatException e)
        {
            log.Error($"{fileName}: {e.Message}; figure not built");
        }
        return null;
    }

    /// <summary>
    /// Each step takes the arrays made before it, so names are resolved against finished lists and
    /// the order can't be changed freely.
    /// </summary>
    private static SkeletonData Build(JsonElement root, string fallbackName)
    {
        RequireObject(root, "the document");
        string name = JsonFields.String(root, "name", "") ?? fallbackName;
        var bones = ReadBones(root);
        var slots = ReadSlots(root, bones);
        var skins = AttachmentReader.ReadSkins(root, slots);
        var events = ReadEvents(root);
        var animations = AnimationReader.ReadAll(root, bones, slots, events);
        // The first skin becomes the default, so ReadSkins has to return at least one, with the
        // default in front.
        return new SkeletonData(name, bones, slots, skins[0], skins, events, animations);
    }

    /// <summary>
    /// Keeps file order and demands parents before children. Skeleton relies on this: its
    /// constructor fetches the parent Bone by index, and UpdateWorldTransform makes a single pass
    /// that needs the parent's matrix ready. The first bone can have no parent, as nothing precedes
    /// it.
    /// </summary>
    private static BoneData[] ReadBones(JsonElement root)
    {
        if (!TryGet(root, "bones", JsonValueKind.Array, "", out var arr) || arr.GetArrayLength() == 0)
            throw new SkeletonFormatException("bones", "at least one bone is needed");
        var bones = new BoneData[arr.GetArrayLength()];
        for (int i = 0; i < bones.Length; i++)
        {
            var json = arr[i];
            // Errors name the record by position until its name has been read, then by name.
            string where = $"bones[{i}]";
            RequireObject(json, where);
            string boneName = JsonFields.String(json, "name", where, required: true);
            where = $"bones.{boneName}";
            // The search stops at i because later entries are still null and reading their Name
            // would throw.
            if (IndexOf(bones, i, boneName) >= 0) throw new SkeletonFormatException(where, "listed twice");
            BoneData parent = null;
            string parentName = JsonFields.String(json, "parent", where);
            if (parentName != null)
            {
                // Searching just the earlier bones rules out cycles and self-parenting: listing
                // "leg" with parent "hip" ahead of "hip" fails at bones.leg.
                int p = IndexOf(bones, i, parentName);
                if (p < 0)
                    throw new SkeletonFormatException(where,
                        $"parent '{parentName}' does not exist or is listed after its child");
                parent = bones[p];
            }
            bones[i] = new BoneData(i, boneName, parent)
            {
                X = Number(json, "x", 0f, where),
                Y = Number(json, "y", 0f, where),
                Rotation = Number(json, "rotation", 0f, where),
                ScaleX = Number(json, "scaleX", 1f, where),
                ScaleY = Number(json, "scaleY", 1f, where),
                Length = Number(json, "length", 0f, where),
            };
        }
        return bones;
    }

    /// <summary>
    /// A figure without slots is allowed and gives an empty array. File order is kept, and a slot's
    /// index equals its array position.
    /// </summary>
    private static SlotData[] ReadSlots(JsonElement root, BoneData[] bones)
    {
        if (!TryGet(root, "slots", JsonValueKind.Array, "", out var arr)) return Array.Empty<SlotData>();
        var slots = new SlotData[arr.GetArrayLength()];
        for (int i = 0; i < slots.Length; i++)
        {
            var json = arr[i];
            string where = $"slots[{i}]";
            RequireObject(json, where);
            string slotName = JsonFields.String(json, "name", where, required: true);
            where = $"slots.{slotName}";
            for (int k = 0; k < i; k++)
                if (slots[k].Name == slotName) throw new SkeletonFormatException(where, "listed twice");
            string boneName = JsonFields.String(json, "bone", where, required: true);
            int b = IndexOf(bones, bones.Length, boneName);
            if (b < 0) throw new SkeletonFormatException(where, $"bone '{boneName}' does not exist");
            // The attachment name isn't checked here, since skins are read later; it stays null
            // when absent.
            slots[i] = new SlotData(i, slotName, bones[b])
            {
                Color = JsonFields.Color(json, "color", Color.White, where),
                DarkColor = JsonFields.Color(json, "dark", Color.Black, where),
                AttachmentName = JsonFields.String(json, "attachment", where),
            };
        }
        return slots;
    }

    /// <summary>
    /// Events are an object keyed by name, not a list. An empty object is enough to declare one,
    /// giving 0, 0 and a null string, but a null value is refused by RequireObject.
    /// </summary>
    private static EventData[] ReadEvents(JsonElement root)
    {
        var list = new List<EventData>();
        if (!TryGet(root, "events", JsonValueKind.Object, "", out var obj)) return list.ToArray();
        foreach (var prop in obj.EnumerateObject())
        {
            string where = "events." + prop.Name;
            RequireObject(prop.Value, where);
            list.Add(new EventData(prop.Name)
            {
                Int = Int(prop.Value, "int", 0, where),
                Float = Number(prop.Value, "float", 0f, where),
                String = JsonFields.String(prop.Value, "string", where),
            });
        }
        return list.ToArray();
    }

    /// <summary>
    /// Looks at the first `count` entries, so it also works on an array still being filled; returns
    /// -1 when nothing matches.
    /// </summary>
    private static int IndexOf(BoneData[] bones, int count, string name)
    {
        for (int i = 0; i < count; i++) if (bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Cuts off the position that JsonException appends to its message, because the log line
    /// already states it. "Bad value. LineNumber: 0 | BytePositionInLine: 4." becomes "Bad value".
    /// With neither marker found, the message is kept whole apart from the trimmed end.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message.Substring(0, cut) : message).TrimEnd(' ', '.', '|');
    }
}
