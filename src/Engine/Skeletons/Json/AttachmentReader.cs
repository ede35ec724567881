/*
 * Builds the skins of a skeleton file, each filled with attachments filed under the index of their
 * slot. ReadSkins walks skin, slot and attachment in turn, resolving slot names against the given
 * array, and Read makes one attachment from its "type". Shapes are prepared for world drawing
 * before they are stored. The helpers at the end check numbers that must be positive or within a
 * range, and a failed check throws SkeletonFormatException with the path to the bad entry.
 */
using System.Collections.Generic;
using System.Text.Json;
using static Sundown.Engine.JsonFields;

namespace Sundown.Engine;

/// Reads "skins": { skin: { slot: { attachment: { "type": ..., ... } } } }.
internal static class AttachmentReader
{
    public static Skin[] ReadSkins(JsonElement root, SlotData[] slots)
    {
        var skins = new List<Skin>();
        // The default skin is created before the file is looked at, so the result has it at index
        // 0 even when no skins are given.
        var defaultSkin = new Skin("default");
        skins.Add(defaultSkin);
        if (!TryGet(root, "skins", JsonValueKind.Object, "", out var skinsJson)) return skins.ToArray();
        foreach (var skinProp in skinsJson.EnumerateObject())
        {
            string where = "skins." + skinProp.Name;
            RequireObject(skinProp.Value, where);
            Skin skin;
            // The file's "default" section fills the skin already in the list; a new one would
            // leave two skins of that name.
            if (skinProp.Name == "default") skin = defaultSkin;
            else
            {
                skin = new Skin(skinProp.Name);
                skins.Add(skin);
            }
            foreach (var slotProp in skinProp.Value.EnumerateObject())
            {
                var slot = FindSlot(slots, slotProp.Name);
                if (slot == null) throw new SkeletonFormatException(where, $"slot '{slotProp.Name}' does not exist");
                string slotWhere = where + "." + slotProp.Name;
                RequireObject(slotProp.Value, slotWhere);
                foreach (var attProp in slotProp.Value.EnumerateObject())
                {
                    var attachment = Read(attProp.Name, attProp.Value, slotWhere + "." + attProp.Name);
                    // tessellated now, so a figure's first appearance in play makes nothing
                    (attachment as ShapeAttachment)?.Prepare(DrawSpace.World);
                    // Filed by slot index, so the skin only fits a skeleton with this slot order.
                    skin.Add(slot.Index, attachment);
                }
            }
        }
        return skins.ToArray();
    }

    private static Attachment Read(string name, JsonElement json, string where)
    {
        RequireObject(json, where);
        string type = String(json, "type", where, required: true);
        var color = Color(json, "color", Engine.Color.White, where);
        // Zero, the default, means no outline: it is then neither tessellated nor drawn.
        float outline = Number(json, "outline", 0f, where);
        if (outline < 0f) throw new SkeletonFormatException(where, "'outline' must not be negative");
        var outlineColor = Color(json, "outlineColor", Engine.Color.Black, where);
        // These shared fields are read before the type is looked at, so a bad outline is reported
        // even for a type that does not use it.
        switch (type)
        {
            case "polygon":
                return new PolygonAttachment(name, Points(json, "points", 3, where))
                    { Color = color, OutlineWidth = outline, OutlineColor = outlineColor };
            case "circle":
                return new CircleAttachment(name)
                {
                    Center = new(Number(json, "x", 0f, where), Number(json, "y", 0f, where)),
                    Radius = Positive(json, "radius", where),
                    Segments = Segments(json, where),
                    Color = color, OutlineWidth = outline, OutlineColor = outlineColor,
                };
            case "ellipse":
                return new EllipseAttachment(name)
                {
                    Center = new(Number(json, "x", 0f, where), Number(json, "y", 0f, where)),
                    Radii = new(Positive(json, "rx", where), Positive(json, "ry", where)),
                    Segments = Segments(json, where),
                    Color = color, OutlineWidth = outline, OutlineColor = outlineColor,
                };
            case "roundedRect":
                return new RoundedRectAttachment(name)
                {
                    Rect = Rect(json, "rect", null, where),
                    CornerRadius = Number(json, "radius", 0f, where),
                    Color = color, OutlineWidth = outline, OutlineColor = outlineColor,
                };
            case "line":
                return new LineAttachment(name, Points(json, "points", 2, where))
                {
                    Width = Positive(json, "width", where),
                    Closed = Bool(json, "closed", false, where),
                    Color = color, OutlineWidth = outline, OutlineColor = outlineColor,
                };
            // Sprites draw no outline, so the outline values read above are not passed on.
            case "sprite":
                return new SpriteAttachment(name, String(json, "texture", where, required: true))
                {
                    Rect = Rect(json, "rect", null, where),
                    Uv = Rect(json, "uv", new Rect(0f, 0f, 1f, 1f), where),
                    Color = color,
                };
            default:
                throw new SkeletonFormatException(where,
                    $"unknown attachment type '{type}' (polygon, circle, ellipse, roundedRect, line, sprite)");
        }
    }

    private static float Positive(JsonElement json, string name, string where)
    {
        // NaN marks a missing field, as JSON has no way to write it as a number. This keeps
        // "missing" apart from a written 0, which gets the other message.
        float v = Number(json, name, float.NaN, where);
        if (float.IsNaN(v)) throw new SkeletonFormatException(where, $"'{name}' is missing");
        if (v <= 0f) throw new SkeletonFormatException(where, $"'{name}' must be more than 0");
        return v;
    }

    private static int Segments(JsonElement json, string where)
    {
        int n = Int(json, "segments", 0, where);
        // Zero is let through as the automatic choice. So 0, 3 and 128 pass, while -1, 2 and 129
        // are refused.
        if (n != 0 && (n < 3 || n > 128)) throw new SkeletonFormatException(where, "'segments' must be 3..128, or 0 to choose by size");
        return n;
    }

    private static SlotData FindSlot(SlotData[] slots, string name)
    {
        // Exact, case-sensitive match; null tells the caller that the slot does not exist.
        for (int i = 0; i < slots.Length; i++) if (slots[i].Name == name) return slots[i];
        return null;
    }
}
