using System.Text.Json;

namespace Rerun.Engine.Content;

/// <summary>Reading of the hand-edited content files: comments and trailing commas allowed, errors say where.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Parses <paramref name="json"/>; a syntax error names <paramref name="source"/>, line and byte.</summary>
    public static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}", e);
        }
    }
}
