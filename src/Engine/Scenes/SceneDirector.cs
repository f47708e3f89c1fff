namespace PrismRoll.Engine;

/// <summary>Keeps the registered scenes and applies load requests at frame boundaries.</summary>
internal sealed class SceneDirector
{
    private readonly World _world;
    private readonly Dictionary<string, (int Index, ISceneBuilder Builder)> _byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, string> _byIndex = new();
    private string? _pendingSync;
    private AsyncOperation? _pendingAsync;
    private readonly QuietStart _quiet = new();
    private AsyncOperation? _quietAgainFor;
    private bool _endQuiet;

    public SceneDirector(World world) => _world = world;

    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Build and first draw a scene loaded asynchronously with the garbage collector held off (the
    /// window's players see that frame; a collection at every load would only slow the tests).
    /// </summary>
    public bool QuietStarts { get; set; }

    public int Count => _byName.Count;

    /// <summary>
    /// Waits up to the timeout for the preparation of a pending asynchronous load (it runs off the
    /// main thread); true when none is left running. A failed preparation counts as done: the load
    /// itself reports it at the next frame boundary.
    /// </summary>
    public bool WaitForPreparation(TimeSpan timeout)
    {
        if (_pendingAsync?.Preparation is not { IsCompleted: false } preparation) return true;
        try
        {
            return preparation.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    public void Register(string name, int index, ISceneBuilder builder)
    {
        if (_byName.TryGetValue(name, out var old)) _byIndex.Remove(old.Index);
        if (_byIndex.TryGetValue(index, out var other) && other != name) _byName.Remove(other);
        _byName[name] = (index, builder);
        _byIndex[index] = name;
    }

    public bool Exists(string name) => _byName.ContainsKey(name);

    /// <summary>The registered scene names in list order.</summary>
    public IReadOnlyList<string> Names => _byIndex.Values.ToArray();

    public string NameOf(int index) =>
        _byIndex.TryGetValue(index, out var n) ? n : throw new ArgumentException($"no scene at index {index}");

    public void RequestLoad(string name)
    {
        if (!_byName.ContainsKey(name))
        {
            Log.Write($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }

        CancelAsync();
        _quiet.End();
        _pendingSync = name;
    }

    public AsyncOperation RequestLoadAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!_byName.TryGetValue(name, out var def))
        {
            Log.Write($"Scene '{name}' couldn't be loaded because it has not been registered.");
            op.isDone = true;
            op.progress = 1f;
            return op;
        }

        CancelAsync();
        _pendingSync = null;
        op.Cancel = new CancellationTokenSource();
        var token = op.Cancel.Token;
        var reporter = new ProgressToOperation(op);
        var builder = def.Builder;
        // The room is made now, behind the loading screen, before the preparation's workers start.
        if (QuietStarts) _quiet.Begin();
        op.Preparation = Task.Run(() => builder.Prepare(reporter, token), token);
        _pendingAsync = op;
        return op;
    }

    /// <summary>Runs between frames: a pending synchronous load, or an async load whose content is ready.</summary>
    public void ApplyAtBoundary()
    {
        // The scene built at the last boundary has been drawn once since.
        if (_endQuiet)
        {
            _endQuiet = false;
            _quiet.End();
        }

        if (_pendingSync is not null)
        {
            var name = _pendingSync;
            _pendingSync = null;
            var def = _byName[name];
            object? prepared = def.Builder.Prepare(new Progress<float>(), CancellationToken.None);
            Activate(name, def.Index, def.Builder, prepared);
            return;
        }

        var op = _pendingAsync;
        if (op is null || op.Preparation is null || !op.Preparation.IsCompleted) return;
        op.progress = 0.9f;
        if (!op.allowSceneActivation) return;
        if (QuietStarts && !_quiet.Holding && !ReferenceEquals(_quietAgainFor, op))
        {
            // The preparation outgrew the room (a song measured whole): it is made again now and
            // the scene built at the next boundary, so this collection stays out of its first frame.
            _quietAgainFor = op;
            _quiet.Begin();
            return;
        }

        _quietAgainFor = null;
        _pendingAsync = null;
        object? result = null;
        if (op.Preparation.IsFaulted)
        {
            Log.Error($"Scene '{op.SceneName}' failed to prepare: {op.Preparation.Exception?.GetBaseException().Message}");
        }
        else if (!op.Preparation.IsCanceled)
        {
            result = op.Preparation.Result;
        }

        var d = _byName[op.SceneName];
        Activate(op.SceneName, d.Index, d.Builder, result);
        _endQuiet = QuietStarts;
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private void Activate(string name, int index, ISceneBuilder builder, object? prepared)
    {
        var scene = _world.ReplaceActiveScene(name, index);
        ObjectPool.Prune();
        _world.BeginBuild();
        try
        {
            builder.Build(scene, prepared);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e}");
        }
        finally
        {
            _world.EndBuild();
        }

        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Lets the collector run again if a quiet start still holds it (the session ends).</summary>
    public void EndQuietStart() => _quiet.End();

    private void CancelAsync()
    {
        if (_pendingAsync is null) return;
        _pendingAsync.Cancel?.Cancel();
        _pendingAsync = null;
        _quiet.End();
    }

    private sealed class ProgressToOperation : IProgress<float>
    {
        private readonly AsyncOperation _op;

        public ProgressToOperation(AsyncOperation op) => _op = op;

        // Preparation fills the first 90%; activation is the last step.
        public void Report(float value) => _op.progress = Math.Clamp(value, 0f, 1f) * 0.9f;
    }
}
