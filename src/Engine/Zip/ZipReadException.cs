namespace Engine.Zip;

/// <summary>Thrown when a zip archive cannot be read: not a zip, no file entry, a missing or wrong password, a corrupt entry.</summary>
public sealed class ZipReadException : Exception
{
    public ZipReadException(string message) : base(message)
    {
    }

    public ZipReadException(string message, Exception inner) : base(message, inner)
    {
    }
}
