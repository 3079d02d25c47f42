namespace Host.Core;

/// <summary>Thrown by an <see cref="XBuffer"/> read past the end of its buffer or of a malformed string count.</summary>
public class XBufferReadException : Exception
{
    public XBufferReadException(string message) : base(message)
    {
    }
}
