namespace Engine.Tests.Core;

/// <summary>A behaviour with no callbacks, to own routines and invokes.</summary>
public sealed class RoutineHost : Behaviour
{
}
