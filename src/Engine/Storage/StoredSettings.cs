using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Sundown.Engine;

/// Whole numbers, numbers and texts stored by key, kept in one UTF-8 JSON file: a flat object whose
/// values are a whole number (an int), a number written with a fraction or exponent (a float, so 2f
/// is written 2.0), or a string. A key read as a type other than the one it holds gives the default.
/// A file that cannot be read as that shape is renamed to "<name>.bad" and the settings start empty,
/// so nothing stored is lost. Save writes only after a change, to "<name>.tmp", then renames it into place.
public sealed class StoredSettings
{
    private static readonly Log log = Log.For("settings");

    private enum Kind { Int, Float, String }

    private struct Value
    {
        public Kind Kind;
        public int Int;
        public float Float;
        public string String;
    }

    private readonly Dictionary<string, Value> _values = new();
    private bool _changed;

    public string FilePath { get; }

    private StoredSettings(string filePath) => FilePath = filePath;

    private string FileName => Path.GetFileName(FilePath);

    /// Reads the file; a missing file gives empty settings, a bad one gives empty settings and one error line.
    public static StoredSettings Load(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var settings = new StoredSettings(filePath);
        if (!File.Exists(filePath)) return settings;
        string text;
        try
        {
            text = File.ReadAllText(filePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            log.Error($"{settings.FileName}: could not be read ({e.Message}); settings start empty");
            return settings;
        }
        string problem = settings.Read(text);
        if (problem != null)
        {
            settings._values.Clear();
            settings.SetAside(problem);
        }
        return settings;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// Appends every stored key, in no particular order.
    public void CopyKeysTo(List<string> into) => into.AddRange(_values.Keys);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value { Kind = Kind.Int, Int = value });

    /// JSON has no infinities or NaN, so those are refused with a warning.
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning($"{FileName}: key '{key}': {value} cannot be stored; kept the old value");
            return;
        }
        Set(key, new Value { Kind = Kind.Float, Float = value });
    }

    /// A null text is stored as "".
    public void SetString(string key, string value) => Set(key, new Value { Kind = Kind.String, String = value ?? "" });

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changed = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _changed = true;
    }

    /// Writes the file if anything changed since it was loaded or last saved. A failed write logs one
    /// error, leaves the last saved file as it was, and is tried again on the next Save.
    public void Save()
    {
        if (!_changed) return;
        string temp = FilePath + ".tmp";
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _changed = false;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            log.Error($"{FileName}: could not be saved ({e.Message}); the last saved settings stay");
            try { File.Delete(temp); } catch (Exception) { /* the write already failed; nothing more to do */ }
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Kind == value.Kind &&
            old.Int == value.Int && old.Float.Equals(value.Float) && old.String == value.String) return;
        _values[key] = value;
        _changed = true;
    }

    // null when the text was read; otherwise what is wrong with it
    private string Read(string text)
    {
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            return $"not valid JSON ({e.Message})";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"expected an object of stored values, found {Describe(root.ValueKind)}";
            foreach (var property in root.EnumerateObject())
            {
                var element = property.Value;
                Value value;
                if (element.ValueKind == JsonValueKind.String)
                    value = new Value { Kind = Kind.String, String = element.GetString() };
                else if (element.ValueKind == JsonValueKind.Number)
                {
                    if (!TryReadNumber(element.GetRawText(), out value))
                        return $"key '{property.Name}': {element.GetRawText()} is out of range";
                }
                else
                    return $"key '{property.Name}': {Describe(element.ValueKind)} is not a stored value (a whole number, a number or a text)";
                _values[property.Name] = value;
            }
        }
        return null;
    }

    private static bool TryReadNumber(string raw, out Value value)
    {
        var invariant = CultureInfo.InvariantCulture;
        bool isFloat = raw.IndexOfAny(FloatMarks) >= 0;
        value = default;
        if (!isFloat)
        {
            if (!int.TryParse(raw, NumberStyles.Integer, invariant, out int i)) return false;
            value = new Value { Kind = Kind.Int, Int = i };
            return true;
        }
        if (!double.TryParse(raw, NumberStyles.Float, invariant, out double d) || Math.Abs(d) > float.MaxValue) return false;
        value = new Value { Kind = Kind.Float, Float = (float)d };
        return true;
    }

    private static readonly char[] FloatMarks = { '.', 'e', 'E' };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        _ => "nothing",
    };

    private void SetAside(string problem)
    {
        string bad = FilePath + ".bad";
        try
        {
            File.Move(FilePath, bad, overwrite: true);
            log.Error($"{FileName}: {problem}; settings start empty and the file is kept as {Path.GetFileName(bad)}");
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            log.Error($"{FileName}: {problem}; settings start empty, and the file could not be kept aside ({e.Message})");
        }
    }

    private void Write(Stream stream)
    {
        // sorted, so the file reads the same after every save
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (string key in keys)
        {
            var v = _values[key];
            writer.WritePropertyName(key);
            switch (v.Kind)
            {
                case Kind.Int: writer.WriteNumberValue(v.Int); break;
                case Kind.Float: writer.WriteRawValue(FloatText(v.Float)); break;
                default: writer.WriteStringValue(v.String); break;
            }
        }
        writer.WriteEndObject();
    }

    // shortest text that reads back as the same float, with a fraction or exponent so it reads back as a float
    private static string FloatText(float f)
    {
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.IndexOfAny(FloatMarks) >= 0 ? s : s + ".0";
    }
}
