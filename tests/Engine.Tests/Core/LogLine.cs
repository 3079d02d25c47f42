namespace Engine.Tests.Core;

/// <summary>A line the engine logged, as the log callback reported it.</summary>
public sealed record LogLine(LogType Type, string Message, string StackTrace);
