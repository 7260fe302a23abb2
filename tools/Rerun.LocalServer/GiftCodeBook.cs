using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rerun.Game.Monetisation;

namespace Rerun.LocalServer;

/// <summary>
/// The gift codes the server knows, kept in a JSON file that is rewritten (whole, atomically) each time a code is
/// used, so a used code stays used across runs. The file:
/// <code>
/// { "codes": { "AB12": { "items": { "diamond": 30 }, "used": false },
///              "OVER": { "reason": "活动已结束" } } }
/// </code>
/// A code with "reason" always fails with that text; the others grant their "items" once. "used", when present, is
/// true or false. No answer may be longer than the game reads (<see cref="GiftProtocol.MaxAnswerBytes"/>).
/// </summary>
public sealed class GiftCodeBook
{
    // The reasons the game knows by name.
    public const string NoSuchCode = GiftProtocol.NoSuchCode;
    public const string AlreadyUsed = GiftProtocol.AlreadyUsed;

    private readonly Lock gate = new();
    private readonly string file;
    private readonly JsonObject codes;

    private GiftCodeBook(string file, JsonObject codes)
    {
        this.file = file;
        this.codes = codes;
    }

    /// <summary>Reads the book; a file that is not of the form above is an error naming the file.</summary>
    public static GiftCodeBook Load(string file)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(file));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: not JSON ({e.Message})", e);
        }
        if (root?["codes"] is not JsonObject codes)
            throw new InvalidDataException($"{file}: no object \"codes\" of code → entry");
        foreach (var (code, entry) in codes)
        {
            if (entry is not JsonObject fields || fields["reason"] is null && fields["items"] is not JsonObject)
                throw new InvalidDataException($"{file}: the code \"{code}\" has neither an object \"items\" nor a \"reason\"");
            // Redeeming reads "used" as a boolean: anything else would fail every request for the code.
            if (fields.ContainsKey("used") && fields["used"]?.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
                throw new InvalidDataException($"{file}: the code \"{code}\" has a \"used\" that is not true or false");
            // An answer the game stops reading could never be redeemed: the player would only see it as unreadable.
            var answer = fields["reason"] is { } reason ? Failure(reason.ToString()) : Granted(fields);
            if (Encoding.UTF8.GetByteCount(answer) is var bytes && bytes > GiftProtocol.MaxAnswerBytes)
                throw new InvalidDataException($"{file}: the answer for the code \"{code}\" would be {bytes} bytes, more than the {GiftProtocol.MaxAnswerBytes} the game reads");
        }
        return new GiftCodeBook(file, codes);
    }

    /// <summary>
    /// Redeems <paramref name="code"/> and gives the answer's JSON: on success the items as the text of an object
    /// in single quotes (as the game's server writes them), else the reason.
    /// </summary>
    public string Redeem(string code)
    {
        lock (gate)
        {
            if (codes[code] is not JsonObject entry)
                return Failure(NoSuchCode);
            if (entry["reason"] is { } reason)
                return Failure(reason.ToString());
            if (entry["used"]?.GetValue<bool>() == true)
                return Failure(AlreadyUsed);
            entry["used"] = true;
            try
            {
                Save();
            }
            catch
            {
                // Not written down, so not used: the code can be tried again.
                entry["used"] = false;
                throw;
            }
            return Granted(entry);
        }
    }

    /// <summary>Whether <paramref name="code"/> is known and used.</summary>
    public bool IsUsed(string code)
    {
        lock (gate)
            return codes[code]?["used"]?.GetValue<bool>() == true;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    private static string Failure(string reason) =>
        new JsonObject { [GiftProtocol.SuccessMember] = false, [GiftProtocol.ReasonMember] = reason }.ToJsonString(Options);

    // The items as the text of an object in single quotes, as the game's server writes them.
    private static string Granted(JsonObject entry) =>
        new JsonObject
        {
            [GiftProtocol.SuccessMember] = true,
            [GiftProtocol.ItemsMember] = entry["items"]!.ToJsonString().Replace('"', '\''),
        }.ToJsonString(Options);

    private void Save()
    {
        var text = new JsonObject { ["codes"] = codes.DeepClone() }.ToJsonString(new JsonSerializerOptions(Options) { WriteIndented = true });
        var temp = file + ".tmp";
        File.WriteAllText(temp, text + "\n");
        File.Move(temp, file, overwrite: true);
    }
}
