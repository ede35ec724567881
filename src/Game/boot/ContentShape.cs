using System;
using System.Text.Json;

namespace Core.Utils;

/// Quick checks that a local content file has the shape its reader needs, so a damaged cached
/// copy is found before the step that reads it, and the packaged copy can stand in.
public static class ContentShape
{
    /// Null when the text is one JSON object; what is wrong otherwise.
    public static string JsonObjectProblem(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "it is empty";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : $"its top level is {Describe(doc.RootElement.ValueKind)}, expected an object";
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
