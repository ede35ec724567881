/*
 * Turns the animations of a skeleton file into Animation objects, checking the data on the way.
 * ReadAll calls Read for each named animation, and Read resolves bone, slot and event names
 * against the arrays it is given, so those must be complete beforehand. Bone and slot timelines
 * receive an index into those arrays, not a name. The key readers build parallel arrays with one
 * entry per key, and KeyTime keeps their times in order. The latest key time then supplies or
 * limits the duration. A failed check throws SkeletonFormatException, so ReadAll returns no
 * partial list.
 */
using System.Collections.Generic;
using System.Text.Json;
using static Sundown.Engine.JsonFields;

namespace Sundown.Engine;

/// Reads "animations": { name: { "duration", "bones": {...}, "slots": {...}, "events": [...] } }.
internal static class AnimationReader
{
    private enum KeyKind { Rotate, Translate, Scale, Color }

    public static Animation[] ReadAll(JsonElement root, BoneData[] bones, SlotData[] slots, EventData[] events)
    {
        var list = new List<Animation>();
        // Animations are optional: without them the result is an empty array, not null.
        if (!TryGet(root, "animations", JsonValueKind.Object, "", out var json)) return list.ToArray();
        foreach (var prop in json.EnumerateObject())
            list.Add(Read(prop.Name, prop.Value, bones, slots, events));
        return list.ToArray();
    }

    private static Animation Read(string name, JsonElement json, BoneData[] bones, SlotData[] slots, EventData[] events)
    {
        string where = "animations." + name;
        RequireObject(json, where);
        var timelines = new List<Timeline>();
        // Running maximum of the key times over bones, slots and events. It becomes the default
        // duration and the least duration accepted, so a new kind of timeline has to feed it as
        // well.
        float lastKey = 0f;

        if (TryGet(json, "bones", JsonValueKind.Object, where, out var bonesJson))
        {
            foreach (var boneProp in bonesJson.EnumerateObject())
            {
                // The index found here goes into the timeline, so it is only valid for a skeleton
                // whose bones stand in this same order.
                int bone = IndexOf(bones, boneProp.Name);
                if (bone < 0) throw new SkeletonFormatException(where, $"bone '{boneProp.Name}' does not exist");
                RequireObject(boneProp.Value, where + "." + boneProp.Name);
                foreach (var tl in boneProp.Value.EnumerateObject())
                {
                    string what = $"bone '{boneProp.Name}' {tl.Name}";
                    // The name is settled before any key is read, because the kind decides both
                    // how many values a key has and what a missing one defaults to.
                    KeyKind kind = tl.Name switch
                    {
                        "rotate" => KeyKind.Rotate,
                        "translate" => KeyKind.Translate,
                        "scale" => KeyKind.Scale,
                        _ => throw new SkeletonFormatException(where,
                            $"bone '{boneProp.Name}': unknown timeline '{tl.Name}' (rotate, translate, scale)"),
                    };
                    ReadCurveKeys(tl.Value, kind, where, what, out var times, out var values, out var curves);
                    lastKey = Last(times, lastKey);
                    // The last arm can only mean Scale, since the switch above lets through just
                    // three kinds. A kind added there needs its own arm here, or it would become a
                    // ScaleTimeline.
                    timelines.Add(kind switch
                    {
                        KeyKind.Rotate => new RotateTimeline(bone, times, values, curves),
                        KeyKind.Translate => new TranslateTimeline(bone, times, values, curves),
                        _ => new ScaleTimeline(bone, times, values, curves),
                    });
                }
            }
        }

        if (TryGet(json, "slots", JsonValueKind.Object, where, out var slotsJson))
        {
            foreach (var slotProp in slotsJson.EnumerateObject())
            {
                int slot = IndexOf(slots, slotProp.Name);
                if (slot < 0) throw new SkeletonFormatException(where, $"slot '{slotProp.Name}' does not exist");
                RequireObject(slotProp.Value, where + "." + slotProp.Name);
                foreach (var tl in slotProp.Value.EnumerateObject())
                {
                    string what = $"slot '{slotProp.Name}' {tl.Name}";
                    if (tl.Name == "color")
                    {
                        ReadCurveKeys(tl.Value, KeyKind.Color, where, what, out var times, out var values, out var curves);
                        lastKey = Last(times, lastKey);
                        timelines.Add(new ColorTimeline(slot, times, values, curves));
                    }
                    else if (tl.Name == "attachment")
                    {
                        // Attachment keys carry a name instead of numbers and have no curve, so
                        // they bypass ReadCurveKeys.
                        var timeline = ReadAttachmentKeys(slot, tl.Value, where, what);
                        lastKey = Last(timeline._times, lastKey);
                        timelines.Add(timeline);
                    }
                    else throw new SkeletonFormatException(where,
                        $"slot '{slotProp.Name}': unknown timeline '{tl.Name}' (color, attachment)");
                }
            }
        }

        // Stays null when there is no event list, while an empty list gives a timeline with no
        // keys. Code using the animation has to cope with both.
        EventTimeline eventTimeline = null;
        if (TryGet(json, "events", JsonValueKind.Array, where, out var eventsJson))
        {
            eventTimeline = ReadEventKeys(eventsJson, events, where);
            lastKey = Last(eventTimeline._times, lastKey);
        }

        // With last keys at 0.5 and 1.2, a missing duration becomes 1.2, an explicit 2 is kept and
        // an explicit 1 is refused below.
        float duration = Number(json, "duration", lastKey, where);
        if (duration < 0f) throw new SkeletonFormatException(where, "'duration' must not be negative");
        if (lastKey > duration)
            throw new SkeletonFormatException(where, $"a key at {Fmt(lastKey)} is past the duration {Fmt(duration)}");
        return new Animation(name, duration, timelines.ToArray(), eventTimeline);
    }

    private static void ReadCurveKeys(JsonElement arr, KeyKind kind, string where, string what,
        out float[] times, out float[] values, out CurveType[] curves)
    {
        // At least one key is demanded, so a curve timeline built from these arrays has a first
        // and a last key.
        if (arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0)
            throw new SkeletonFormatException(where, $"keys of {what} must be a list with at least one key");
        int n = arr.GetArrayLength();
        // Number of floats per key, stored side by side: key i starts at i * stride. Three colour
        // keys fill 12 floats, with key 1 at 4 to 7. The indexes in the switch below must agree
        // with this.
        int stride = kind switch { KeyKind.Rotate => 1, KeyKind.Color => 4, _ => 2 };
        times = new float[n];
        values = new float[n * stride];
        curves = new CurveType[n];
        for (int i = 0; i < n; i++)
        {
            var key = arr[i];
            string keyWhere = $"{where}: {what}[{i}]";
            // The first key has no predecessor, so it passes 0 with the order check turned off.
            times[i] = KeyTime(key, keyWhere, i > 0 ? times[i - 1] : 0f, i > 0, where, what);
            string curve = String(key, "curve", keyWhere);
            // A key without a curve leaves its entry at the default value of CurveType; a name
            // that does not parse is an error instead of falling back to it.
            if (curve != null && !Curves.TryParse(curve, out curves[i]))
                throw new SkeletonFormatException(where,
                    $"{what}: unknown curve '{curve}' (linear, stepped, eased, easeIn, easeOut)");
            switch (kind)
            {
                case KeyKind.Rotate:
                    values[i] = Number(key, "value", 0f, keyWhere);
                    break;
                case KeyKind.Translate:
                    values[2 * i] = Number(key, "x", 0f, keyWhere);
                    values[2 * i + 1] = Number(key, "y", 0f, keyWhere);
                    break;
                case KeyKind.Scale:
                    // A missing scale axis counts as 1, where a missing translation axis counts as
                    // 0, so leaving an axis out is neutral for either kind.
                    values[2 * i] = Number(key, "x", 1f, keyWhere);
                    values[2 * i + 1] = Number(key, "y", 1f, keyWhere);
                    break;
                case KeyKind.Color:
                    var c = JsonFields.Color(key, "color", Engine.Color.White, keyWhere);
                    values[4 * i] = c.R;
                    values[4 * i + 1] = c.G;
                    values[4 * i + 2] = c.B;
                    values[4 * i + 3] = c.A;
                    break;
            }
        }
    }

    private static AttachmentTimeline ReadAttachmentKeys(int slot, JsonElement arr, string where, string what)
    {
        if (arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0)
            throw new SkeletonFormatException(where, $"keys of {what} must be a list with at least one key");
        int n = arr.GetArrayLength();
        var times = new float[n];
        var names = new string[n];
        for (int i = 0; i < n; i++)
        {
            var key = arr[i];
            string keyWhere = $"{where}: {what}[{i}]";
            times[i] = KeyTime(key, keyWhere, i > 0 ? times[i - 1] : 0f, i > 0, where, what);
            // The name is optional, and it is not checked against the skins here, so a misspelt
            // one does not stop the load.
            names[i] = String(key, "name", keyWhere);
        }
        return new AttachmentTimeline(slot, times, names);
    }

    private static EventTimeline ReadEventKeys(JsonElement arr, EventData[] definitions, string where)
    {
        // Unlike the other key lists this one may be empty; all three arrays and loops then simply
        // have length zero.
        int n = arr.GetArrayLength();
        var times = new float[n];
        var keyed = new EventData[n];
        for (int i = 0; i < n; i++)
        {
            var key = arr[i];
            string keyWhere = $"{where}: events[{i}]";
            times[i] = KeyTime(key, keyWhere, i > 0 ? times[i - 1] : 0f, i > 0, where, "events");
            string name = String(key, "name", keyWhere, required: true);
            var def = Find(definitions, name);
            if (def == null) throw new SkeletonFormatException(where, $"event '{name}' is not defined in \"events\"");
            // Each key gets its own copy of the definition, with the key's fields laid over it.
            // Given a definition with Int 3 and Float 0.5, a key holding only "int": 7 yields 7
            // and 0.5. The definition's string is used only when the key has no "string" property
            // at all.
            keyed[i] = new EventData(def.Name)
            {
                Int = Int(key, "int", def.Int, keyWhere),
                Float = Number(key, "float", def.Float, keyWhere),
                String = key.TryGetProperty("string", out _) ? JsonFields.String(key, "string", keyWhere) : def.String,
            };
        }
        return new EventTimeline(times, keyed);
    }

    private static float KeyTime(JsonElement key, string keyWhere, float previous, bool hasPrevious, string where, string what)
    {
        RequireObject(key, keyWhere);
        // A missing time reads as 0. That suits a first key, but after a key at 0.5 it fails the
        // order check below.
        float t = Number(key, "time", 0f, keyWhere);
        if (t < 0f) throw new SkeletonFormatException(keyWhere, "'time' must not be negative");
        // Equal times pass, so two keys may share a moment; only a step backwards is refused.
        if (hasPrevious && t < previous)
            throw new SkeletonFormatException(where, $"keys of {what} out of time order at {Fmt(t)}");
        return t;
    }

    /// <summary>
    /// Looking at the last entry is enough because KeyTime has kept the times ascending. An empty
    /// array leaves lastKey as it was.
    /// </summary>
    private static float Last(float[] times, float lastKey) =>
        times.Length > 0 && times[^1] > lastKey ? times[^1] : lastKey;

    private static int IndexOf(BoneData[] bones, string name)
    {
        // Names are compared exactly, including case, and the first match wins. The caller turns
        // -1 into a format error.
        for (int i = 0; i < bones.Length; i++) if (bones[i].Name == name) return i;
        return -1;
    }

    private static int IndexOf(SlotData[] slots, string name)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].Name == name) return i;
        return -1;
    }

    private static EventData Find(EventData[] events, string name)
    {
        for (int i = 0; i < events.Length; i++) if (events[i].Name == name) return events[i];
        return null;
    }
}
