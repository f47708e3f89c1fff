namespace PrismRoll.Engine;

/// <summary>
/// What a <see cref="GameHost"/> runs the game on: where the frame's touches come from before it
/// and where the frame goes after it. Tests and the headless program use a scripted finger; the
/// window reads the mouse, keys and pads, then draws, plays sound and presents.
/// </summary>
public interface IHostBackend
{
    /// <summary>Before the game's frame: this frame's touches (and the screen size) into the engine.</summary>
    void BeginFrame(float deltaTime);

    /// <summary>After the game's frame: drawing, sound and presenting, where there are any.</summary>
    void EndFrame();

    /// <summary>True when the platform asks the game to close (the window's close button).</summary>
    bool CloseRequested { get; }
}

/// <summary>The backend of tests and the headless program: a scripted finger, nothing drawn.</summary>
public sealed class ScriptedBackend : IHostBackend
{
    public TouchScript Finger { get; } = new();

    public void BeginFrame(float deltaTime) => Finger.Apply(deltaTime);

    public void EndFrame()
    {
    }

    public bool CloseRequested => false;
}
