/*
 * Play states that TimelineDirector switches between; Stopped is the zero value, so a new director
 * starts in it.
 */
namespace Engine.Timeline;

public enum DirectorState
{
    Stopped,
    Playing,
    Paused,
}
