namespace PrismRoll.Engine.Tests.Support;

/// <summary>
/// A fresh headless host per test (xunit makes one instance per test), with helpers to run frames
/// of any length on its manual clock.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Journal.Clear();
        Host = new GameHost();
    }

    protected GameHost Host { get; }

    protected World World => Host.World;

    /// <summary>Runs one frame that lasts the given seconds of real time (1/60 s by default).</summary>
    protected void Frame(double seconds = GameHost.FrameSeconds)
    {
        Host.Clock.Advance(seconds);
        World.RunFrame();
    }

    protected void Frames(int count, double seconds = GameHost.FrameSeconds)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Makes an object with one probe on it, outside any build (so its creation steps run at once).</summary>
    internal static Probe MakeProbe(string name, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        return go.AddComponent<Probe>();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Journal.Clear();
        GC.SuppressFinalize(this);
    }
}
