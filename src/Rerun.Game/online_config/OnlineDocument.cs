namespace Rerun.Game.OnlineConfig;

/// <summary>
/// Reading the online documents: members that must be there and be objects, and leaves taken as text (a string
/// gives its content, anything else its JSON form, so a number gives its decimal form). Errors say which member.
/// </summary>
internal static class OnlineDocument
{
    /// <summary>The member <paramref name="key"/> of <paramref name="node"/>, which must be an object holding it as an object.</summary>
    public static JsonObject Object(JsonNode node, string key, string where)
    {
        if (node is not JsonObject holder)
            throw new FormatException($"{where} is not a JSON object.");
        if (!holder.TryGetValue(key, out var member))
            throw new FormatException($"{where} has no \"{key}\".");
        return member as JsonObject ?? throw new FormatException($"\"{key}\" of {where} is not a JSON object.");
    }

    /// <summary>A leaf value as text.</summary>
    public static string Text(JsonNode value) => value.IsString ? value.AsString() : value.ToJson();

    /// <summary>Copies every member of <paramref name="from"/> as text into <paramref name="into"/>, in document order.</summary>
    public static void CopyTexts(JsonObject from, IDictionary<string, string> into)
    {
        foreach (var (key, value) in from)
            into[key] = Text(value);
    }

    /// <summary>The member <paramref name="key"/> of <paramref name="node"/>, which must exist, as text.</summary>
    public static string Member(JsonObject node, string key, string where) =>
        node.TryGetValue(key, out var value) ? Text(value) : throw new FormatException($"{where} has no \"{key}\".");
}
