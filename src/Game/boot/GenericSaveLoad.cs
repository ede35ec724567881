using System;
using System.Text.Json;
using Sundown.Engine;

namespace Core.Utils;

/// Records as JSON, text or raw bytes in the data directory, read back with a default when a file
/// is missing or unreadable. A bad file is reported once and left on disk untouched.
public static class GenericSaveLoad
{
    private static readonly Log log = Log.For("files");

    /// False, with one error, when the record cannot be written (a save never throws).
    public static bool SaveObjectToFile<T>(T data, string fileName)
    {
        if (data == null) return false;
        string json;
        try
        {
            json = JsonSerializer.Serialize(data, FileUtilities.JSONSerializer);
        }
        catch (Exception e) when (e is ArgumentException || e is NotSupportedException || e is InvalidOperationException || e is JsonException)
        {
            log.Error($"{fileName}: {typeof(T).Name} cannot be written ({e.Message}); the stored file is kept");
            return false;
        }
        return FileUtilities.SaveFile(FileUtilities.Utf8.GetBytes(FileUtilities.EncodeData(json)), fileName, false);
    }

    public static bool SaveTextToFile(string data, string fileName)
    {
        if (data == null) return false;
        return FileUtilities.SaveFile(FileUtilities.Utf8.GetBytes(FileUtilities.EncodeData(data)), fileName, false);
    }

    public static bool SaveRawTextToFile(byte[] bytes, string fileName)
    {
        if (bytes == null) return false;
        return FileUtilities.SaveFile(bytes, fileName, false);
    }

    /// The record in the file, or a default one when the file is missing (normal) or bad (logged).
    public static T LoadObjectFromFile<T>(string fileName) where T : class, new()
    {
        byte[] bytes = FileUtilities.LoadFile(fileName, false);
        if (bytes == null)
        {
            log.Info(typeof(T).Name + " not exist, create default");
            return new T();
        }
        if (TryParseObject(DecodeText(bytes), fileName, out T record)) return record;
        KeepBadCopy(fileName, bytes);
        return new T();
    }

    /// The record in the file; false, with nothing logged, when there is no file, and false with
    /// one logged error when the file is bad.
    public static bool TryLoadObjectFromFile<T>(string fileName, out T record) where T : class
    {
        record = null;
        byte[] bytes = FileUtilities.LoadFile(fileName, false);
        if (bytes == null) return false;
        if (TryParseObject(DecodeText(bytes), fileName, out record)) return true;
        KeepBadCopy(fileName, bytes);
        return false;
    }

    // the default that replaces a bad record is saved over it later; what was there is kept
    private static void KeepBadCopy(string fileName, byte[] bytes)
    {
        if (BadFiles.KeepCopy(fileName, bytes)) log.Warning($"{fileName}: the unreadable file is kept as {fileName}{BadFiles.Suffix}");
    }

    /// Reads one JSON object into a new record (keys missing from the text keep the record's
    /// defaults). Empty text, text that is not JSON, or JSON of the wrong shape gives false and
    /// one error naming the source.
    public static bool TryParseObject<T>(string json, string sourceName, out T record) where T : class
    {
        record = null;
        string problem;
        if (string.IsNullOrWhiteSpace(json)) problem = "the file is empty";
        else
        {
            try
            {
                record = JsonSerializer.Deserialize<T>(json, FileUtilities.JSONSerializer);
                problem = record == null ? "it holds null, expected an object" : null;
            }
            catch (JsonException e)
            {
                problem = "not valid JSON or not the right shape: " + e.Message;
            }
            catch (NotSupportedException e)
            {
                problem = "not the right shape: " + e.Message;
            }
            catch (InvalidOperationException e)
            {
                problem = "not the right shape: " + e.Message;
            }
        }
        if (problem == null)
        {
            if (record is IRangeChecked checkedRecord) checkedRecord.CheckRanges(new RangeCheck(sourceName));
            return true;
        }
        record = null;
        log.Error($"Failed to de-serialize object for file {sourceName}: {problem}");
        return false;
    }

    /// The stored text as SaveTextToFile wrote it; empty when the file is missing.
    public static string LoadTextFromFile(string fileName)
    {
        byte[] bytes = FileUtilities.LoadFile(fileName, false);
        return bytes == null ? "" : DecodeText(bytes);
    }

    /// UTF-8 text of stored bytes (a byte-order mark, if a tool added one, is dropped), decoded.
    public static string DecodeText(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return FileUtilities.DecodeData(FileUtilities.Utf8.GetString(bytes, start, bytes.Length - start));
    }

    /// The string's UTF-16 code units, two bytes each, low byte first.
    public static byte[] GetBytes(string str)
    {
        if (str == null) return Array.Empty<byte>();
        var bytes = new byte[str.Length * 2];
        for (int i = 0; i < str.Length; i++)
        {
            bytes[2 * i] = (byte)str[i];
            bytes[2 * i + 1] = (byte)(str[i] >> 8);
        }
        return bytes;
    }

    /// The bytes written as pairs of hexadecimal digits; null (logged) when the text is not that.
    public static byte[] GetBytesFromByteString(string s)
    {
        if (string.IsNullOrEmpty(s)) return Array.Empty<byte>();
        if (s.Length % 2 != 0)
        {
            log.Error($"byte string of {s.Length} digits: digits must come in pairs");
            return null;
        }
        var bytes = new byte[s.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
        {
            int hi = HexValue(s[2 * i]), lo = HexValue(s[2 * i + 1]);
            if (hi < 0 || lo < 0)
            {
                log.Error($"byte string: '{s.Substring(2 * i, 2)}' at {2 * i} is not a hexadecimal pair");
                return null;
            }
            bytes[i] = (byte)(hi << 4 | lo);
        }
        return bytes;
    }

    private static int HexValue(char c) =>
        c >= '0' && c <= '9' ? c - '0' :
        c >= 'a' && c <= 'f' ? c - 'a' + 10 :
        c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
}
