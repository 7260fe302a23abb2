using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rerun.Engine.Audio;

/// <summary>
/// Loads sound recipes: a JSON object of <see cref="SynthRecipe"/> fields (unknown members are errors, so
/// a misspelt field is caught at load), rendered into a clip.
/// </summary>
public static class SynthLoader
{
    /// <summary>The file extension the asset system maps to this loader.</summary>
    public const string Extension = ".synth.json";

    /// <summary>Loads and renders a recipe file; the clip takes the recipe's name, else the file's.</summary>
    public static AudioClip Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the sound recipe ({e.Message}).", e);
        }
        var recipe = Parse(text, path);
        var fileName = Path.GetFileName(path);
        var fallback = fileName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)
            ? fileName[..^Extension.Length]
            : Path.GetFileNameWithoutExtension(path);
        try
        {
            return Synthesizer.Render(recipe, recipe.name.Length > 0 ? recipe.name : fallback);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Reads a recipe from JSON text; <paramref name="source"/> names the origin in errors.</summary>
    public static SynthRecipe Parse(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize(json, SynthRecipeJson.Default.SynthRecipe)
                ?? throw new InvalidDataException($"{source}: the sound recipe is null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: bad sound recipe: {e.Message}", e);
        }
    }
}

/// <summary>
/// The recipe's JSON reading, generated at build time: public fields, enums by name, comments and trailing
/// commas allowed, and a member the recipe does not have is an error.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(SynthRecipe))]
internal sealed partial class SynthRecipeJson : JsonSerializerContext;
