namespace Engine.Json;

/// <summary>What a <see cref="JsonNode"/> holds.</summary>
public enum JsonNodeKind
{
    Null,
    String,
    Int,
    Long,
    Float,
    Double,
    Bool,
    Array,
    Object,
}
