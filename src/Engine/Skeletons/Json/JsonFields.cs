/*
 * Gives the skeleton readers their typed access to JSON, turning JsonElement values into engine
 * types. Most readers go through TryGet, which treats an absent property and an explicit null
 * alike, and then either return the caller's fallback or throw. The place passed as `where` ends
 * up in the SkeletonFormatException, which SkeletonJson.Read catches and logs. TryGetProperty
 * itself throws InvalidOperationException on a non-object, so an element has to pass RequireObject
 * before its fields are read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Sundown.Engine;

/// Typed reads of JSON properties for the skeleton reader; a wrong type throws with the record's place.
internal static class JsonFields
{
    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros, with a point in any locale: 1.5
    /// gives "1.5" and 0.12345 gives "0.123".
    /// </summary>
    public static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SkeletonFormatException(where, "must be an object");
    }

    /// False when the property is missing or null; throws when it has another kind than asked.
    public static bool TryGet(JsonElement obj, string name, JsonValueKind kind, string where, out JsonElement value)
    {
        if (!obj.TryGetProperty(name, out value) || value.ValueKind == JsonValueKind.Null) return false;
        if (value.ValueKind != kind)
            throw new SkeletonFormatException(where, $"'{name}' must be {KindName(kind)}");
        return true;
    }

    public static float Number(JsonElement obj, string name, float fallback, string where)
    {
        if (!TryGet(obj, name, JsonValueKind.Number, where, out var v)) return fallback;
        return AsFloat(v, name, where);
    }

    /// <summary>
    /// Takes the value itself instead of looking it up, so array elements can be checked too;
    /// `name` is just for the message.
    /// </summary>
    public static float AsFloat(JsonElement v, string name, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw new SkeletonFormatException(where, $"'{name}' must hold numbers");
        // A number too large for a float, such as 1e39, may parse as infinity instead of failing,
        // so both outcomes are tested.
        if (!v.TryGetSingle(out float f) || float.IsInfinity(f))
            throw new SkeletonFormatException(where, $"'{name}' is out of range");
        return f;
    }

    public static int Int(JsonElement obj, string name, int fallback, string where)
    {
        if (!TryGet(obj, name, JsonValueKind.Number, where, out var v)) return fallback;
        // Fails on fractions and on values outside the int range, so 2.5 and 3000000000 both end
        // here.
        if (!v.TryGetInt32(out int i)) throw new SkeletonFormatException(where, $"'{name}' must be a whole number");
        return i;
    }

    public static bool Bool(JsonElement obj, string name, bool fallback, string where)
    {
        // TryGet can't serve here because it compares against one kind, and JSON true and false
        // are two separate kinds.
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        throw new SkeletonFormatException(where, $"'{name}' must be true or false");
    }

    public static string String(JsonElement obj, string name, string where, bool required = false)
    {
        if (TryGet(obj, name, JsonValueKind.String, where, out var v)) return v.GetString();
        if (required) throw new SkeletonFormatException(where, $"'{name}' is missing");
        return null;
    }

    public static Color Color(JsonElement obj, string name, Color fallback, string where)
    {
        string hex = String(obj, name, where);
        if (hex == null) return fallback;
        // Inside this class the plain name Color means this method, so the type needs its
        // namespace.
        if (!Engine.Color.TryParseHex(hex, out var c))
            throw new SkeletonFormatException(where, $"'{name}' is '{hex}', not a colour like #rrggbb or #rrggbbaa");
        return c;
    }

    /// Flat [x0, y0, x1, y1, ...] with at least minPoints points.
    public static Vector2[] Points(JsonElement obj, string name, int minPoints, string where)
    {
        if (!TryGet(obj, name, JsonValueKind.Array, where, out var arr))
            throw new SkeletonFormatException(where, $"'{name}' is missing");
        int n = arr.GetArrayLength();
        // With minPoints 3, six numbers pass as three points, while five fail as odd and four as
        // too few.
        if (n % 2 != 0 || n / 2 < minPoints)
            throw new SkeletonFormatException(where, $"'{name}' must hold at least {minPoints} x, y pairs");
        var points = new Vector2[n / 2];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(AsFloat(arr[2 * i], name, where), AsFloat(arr[2 * i + 1], name, where));
        return points;
    }

    /// [x, y, width, height] from the minimum corner.
    public static Rect Rect(JsonElement obj, string name, Rect? fallback, string where)
    {
        // A null fallback makes the property required.
        if (!TryGet(obj, name, JsonValueKind.Array, where, out var arr))
        {
            if (fallback.HasValue) return fallback.Value;
            throw new SkeletonFormatException(where, $"'{name}' is missing");
        }
        if (arr.GetArrayLength() != 4) throw new SkeletonFormatException(where, $"'{name}' must be [x, y, width, height]");
        return new Rect(AsFloat(arr[0], name, where), AsFloat(arr[1], name, where),
            AsFloat(arr[2], name, where), AsFloat(arr[3], name, where));
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        _ => kind.ToString(),
    };
}
