namespace Rerun.Engine.Json;

/// <summary>The kind of a <see cref="JsonNode"/>. Numbers keep the kind their literal was read as.</summary>
public enum JsonKind
{
    Object,
    Array,
    String,
    Int,
    Long,
    Double,
    Boolean,
    Null,
}
