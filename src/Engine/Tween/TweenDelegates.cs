namespace Engine.Tween;

/// <summary>Reads the value a tween animates.</summary>
public delegate T TweenGetter<out T>();

/// <summary>Writes the value a tween animates, once per step.</summary>
public delegate void TweenSetter<in T>(T value);

/// <summary>A tween's start, step or completion notification.</summary>
public delegate void TweenCallback();
