using System.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>
/// Holds the frame rate by waiting out the rest of each frame in short sleeps, polling Raylib's input after each.
/// Raylib keeps only the button state of its latest poll, so a press and release between two polls leave no
/// trace; polling every millisecond makes every real click (a dozen milliseconds or more) land as a press in one
/// poll and a release in a later one, which the engine's input source then spreads over two frames.
/// </summary>
internal sealed class FramePacer
{
    readonly long frameTicks;
    readonly Stopwatch clock = Stopwatch.StartNew();
    long nextFrame;

    public FramePacer(int framesPerSecond)
    {
        frameTicks = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        nextFrame = frameTicks;
    }

    public void WaitForNextFrame()
    {
        long now = clock.ElapsedTicks;
        // A frame that ran late starts the next one now rather than hurrying to catch up.
        if (now >= nextFrame)
        {
            nextFrame = now + frameTicks;
            return;
        }
        while (clock.ElapsedTicks < nextFrame)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            RaylibInput.Poll();
        }
        nextFrame += frameTicks;
    }
}
