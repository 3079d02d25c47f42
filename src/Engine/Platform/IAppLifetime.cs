namespace Engine;

/// <summary>What ends the application when it asks to quit; the window driver's by default, a recorder in tests.</summary>
public interface IAppLifetime
{
    void Quit();
}
