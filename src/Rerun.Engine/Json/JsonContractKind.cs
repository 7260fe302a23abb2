namespace Rerun.Engine.Json;

/// <summary>How the mapper turns one .NET type into JSON and back.</summary>
internal enum JsonContractKind
{
    Bool,
    Int,
    Long,
    Float,
    Double,
    String,
    Enum,
    Nullable,
    List,
    Array,
    Dictionary,
    Record,
    Node,
    Vector2,
    Vector3,
}
