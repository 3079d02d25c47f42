namespace Packer;

/// <summary>One bundle in a container: its key, the MD5 of its bytes and where it starts.</summary>
public readonly record struct ContainerEntry(string Key, string Md5, int Offset);
