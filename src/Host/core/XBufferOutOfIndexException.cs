namespace Host.Core;

/// <summary>Thrown by an <see cref="XBuffer"/> write that does not fit; the message serializer grows its buffer on it.</summary>
public class XBufferOutOfIndexException : Exception
{
}
