namespace Rerun.Game.Monetisation;

/// <summary>
/// The gift-code server's answer: a JSON object whose "礼包是否成功" says whether the code was just redeemed, with
/// "礼包物品" (the text of a JSON object of item name → count, whose strings may be in single quotes) on success
/// and "失败原因" (the reason text) on failure.
/// </summary>
public sealed class GiftAnswer
{
    private GiftAnswer(bool success, string reason, IReadOnlyList<(string name, JsonNode count)> items)
    {
        this.success = success;
        this.reason = reason;
        this.items = items;
    }

    public bool success { get; }

    /// <summary>Why the code was not redeemed; empty on success.</summary>
    public string reason { get; }

    /// <summary>The items granted, in the order the server lists them; empty on failure.</summary>
    public IReadOnlyList<(string name, JsonNode count)> items { get; }

    /// <summary>Reads an answer; anything but the object described above is a <see cref="FormatException"/>.</summary>
    public static GiftAnswer Parse(string text)
    {
        var root = JsonNode.Parse(text);
        if (!root.IsObject)
            throw new FormatException($"the answer is a JSON {root.kind}, not an object");
        var success = root[GiftProtocol.SuccessMember];
        if (success is not { IsBoolean: true })
            throw new FormatException($"\"{GiftProtocol.SuccessMember}\" is missing or not a boolean");
        if (!success.AsBool())
            return new GiftAnswer(false, Text(root, GiftProtocol.ReasonMember), []);

        var items = JsonNode.Parse(Text(root, GiftProtocol.ItemsMember).Replace('\'', '"'));
        if (items is not JsonObject members)
            throw new FormatException($"\"{GiftProtocol.ItemsMember}\" holds a JSON {items.kind}, not an object");
        return new GiftAnswer(true, string.Empty, [.. members.Select(m => (m.Key, m.Value))]);
    }

    /// <summary>
    /// The count of one reward: a whole JSON number from 1 to <paramref name="most"/> (30 and 30.0 alike). False for
    /// anything else (a fraction, a string, nothing, a number past the range), which no conversion may bend into
    /// another count.
    /// </summary>
    public static bool TryCount(JsonNode value, int most, out int count)
    {
        count = 0;
        double number;
        if (value.IsInt)
            number = value.AsInt();
        else if (value.IsDouble)
            number = value.AsDouble();
        else
            return false;
        if (number != Math.Floor(number) || number < 1 || number > most)
            return false;
        count = (int)number;
        return true;
    }

    private static string Text(JsonNode root, string member) =>
        root[member] is { IsString: true } value ? value.AsString() : throw new FormatException($"\"{member}\" is missing or not a string");
}
