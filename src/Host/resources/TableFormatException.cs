namespace Host.Resources;

/// <summary>Thrown by <see cref="TableReader"/> when a table ends early or holds a count that cannot be.</summary>
internal sealed class TableFormatException(string message) : Exception(message);
