using System;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Core.Utils;

/// Every file read and write of the game, by a name relative to the writable data directory.
/// Works on the store in force: the one installed for this thread (tests), else the one the host
/// installed, else the platform's data directory.
public static class FileUtilities
{
    /// The one set of serialiser settings for every JSON file: public fields by their exact names,
    /// compact output, comments and trailing commas tolerated on read.
    public static readonly JsonSerializerOptions JSONSerializer = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// UTF-8 without a byte-order mark.
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static FileStore _installed;
    [ThreadStatic] private static FileStore _threadStore;

    public static FileStore Store => _threadStore ?? (_installed ??= new FileStore(FileStore.DefaultDataDirectory()));

    /// The store for the whole process (the host, at start).
    public static void Install(FileStore store) => _installed = store;

    /// A store seen by this thread only (tests); null goes back to the process one.
    public static void InstallForThread(FileStore store) => _threadStore = store;

    public static string GetWritablePath(string relativeFilePath) => Store.Resolve(relativeFilePath, false);

    public static byte[] LoadFile(string filePath, bool isAbsolutePath) => Store.LoadFile(filePath, isAbsolutePath);

    public static bool IsFileExist(string filePath, bool isAbsolutePath) => Store.IsFileExist(filePath, isAbsolutePath);

    public static bool SaveFile(byte[] bytes, string filePath, bool isAbsolutePath) => Store.SaveFile(bytes, filePath, isAbsolutePath);

    public static void AutoSaveSafeFile() => Store.AutoSaveSafeFile();

    public static bool FlushPendingWrites() => Store.FlushPendingWrites();

    public static bool DeleteFile(string filePath, bool isAbsolutePath) => Store.DeleteFile(filePath, isAbsolutePath);

    /// A packaged read-only copy, by its path under the packaged folder ("LocalConfigFirstTime/gameconfig.json").
    public static byte[] LoadResource(string resourcePath) => Store.LoadResource(resourcePath);

    public static string[] VietnameseSigns => FileNameText.VietnameseSigns;

    public static string SanitizeFileName(string fileName) => FileNameText.Sanitize(fileName);

    public static string StripVietnameseAccent(string str) => FileNameText.StripVietnameseAccent(str);

    // The one place where stored content would be transformed; the game stores it as it is.
    public static string EncodeData(string rawText) => rawText;

    public static string DecodeData(string encodeText) => encodeText;
}
