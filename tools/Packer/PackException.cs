namespace Packer;

/// <summary>Content that cannot be packed: a dependency on an unknown bundle, a bad manifest, a duplicate key.</summary>
public sealed class PackException(string message) : Exception(message);
