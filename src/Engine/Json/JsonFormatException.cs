namespace Engine.Json;

/// <summary>Thrown for JSON text that does not parse and for truncated or corrupt binary trees.</summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string message) : base(message)
    {
    }

    public JsonFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
