using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rerun.LocalServer;

/// <summary>
/// The gift codes the server knows, kept in a JSON file that is rewritten (whole, atomically) each time a code is
/// used, so a used code stays used across runs. The file:
/// <code>
/// { "codes": { "AB12": { "items": { "diamond": 30 }, "used": false },
///              "OVER": { "reason": "活动已结束" } } }
/// </code>
/// A code with "reason" always fails with that text; the others grant their "items" once. "used", when present, is
/// true or false.
/// </summary>
public sealed class GiftCodeBook
{
    // The reasons the game knows by name.
    public const string NoSuchCode = "礼包不存在";
    public const string AlreadyUsed = "礼包已使用";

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
            var answer = new JsonObject();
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
            answer["礼包是否成功"] = true;
            answer["礼包物品"] = entry["items"]!.ToJsonString().Replace('"', '\'');
            return answer.ToJsonString(Options);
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
        new JsonObject { ["礼包是否成功"] = false, ["失败原因"] = reason }.ToJsonString(Options);

    private void Save()
    {
        var text = new JsonObject { ["codes"] = codes.DeepClone() }.ToJsonString(new JsonSerializerOptions(Options) { WriteIndented = true });
        var temp = file + ".tmp";
        File.WriteAllText(temp, text + "\n");
        File.Move(temp, file, overwrite: true);
    }
}
