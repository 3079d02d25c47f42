namespace Engine.Timeline;

/// <summary>Where a timeline's exposed references find the scene objects bound to them when it is played.</summary>
public interface IExposedPropertyTable
{
    /// <summary>The object bound to <paramref name="id"/>; <paramref name="idValid"/> says whether anything is bound.</summary>
    EngineObject? GetReferenceValue(string id, out bool idValid);
}
