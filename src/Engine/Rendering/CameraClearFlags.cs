namespace Engine.Rendering;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the camera's background colour.</summary>
    SolidColor,
    /// <summary>Depth only: it draws over the cameras below it.</summary>
    Depth,
    Nothing,
}
