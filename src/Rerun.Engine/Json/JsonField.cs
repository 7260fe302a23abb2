using System.Reflection;

namespace Rerun.Engine.Json;

/// <summary>One public field of a record and the JSON member it maps to.</summary>
internal sealed class JsonField
{
    private JsonContract? contract;

    public JsonField(FieldInfo info)
    {
        this.info = info;
        name = info.Name;
    }

    public readonly FieldInfo info;
    public readonly string name;

    // Resolved on first use, so a record may contain lists of itself.
    public JsonContract Contract => contract ??= JsonContract.For(info.FieldType);
}
