namespace PrismRoll.Engine.Tests.Scenes;

/// <summary>
/// A scene whose preparation reports half way, then waits for the test to open the gate, so the
/// test sees the loading progress while the preparation is still running.
/// </summary>
internal sealed class GatedBuilder : ISceneBuilder, IDisposable
{
    private readonly ManualResetEventSlim _gate = new();
    private readonly ManualResetEventSlim _halfway = new();

    public int PrepareThread { get; private set; }

    public bool Built { get; private set; }

    public object? Prepare(IProgress<float> progress, CancellationToken cancel)
    {
        PrepareThread = Environment.CurrentManagedThreadId;
        progress.Report(0.5f);
        _halfway.Set();
        _gate.Wait(cancel);
        progress.Report(1f);
        return "prepared content";
    }

    public void Build(Scene scene, object? prepared)
    {
        Built = true;
        new GameObject((string)prepared!);
    }

    /// <summary>Waits until the preparation has reported half way (it runs on another thread).</summary>
    public bool WaitHalfway() => _halfway.Wait(TimeSpan.FromSeconds(10));

    public void Open() => _gate.Set();

    public void Dispose()
    {
        _gate.Set();
        _gate.Dispose();
        _halfway.Dispose();
    }
}
