namespace Engine.RaylibDriver;

/// <summary>The window could not be opened; the message says why in one sentence a player can act on.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
