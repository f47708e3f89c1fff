namespace PrismRoll.Engine;

/// <summary>Keeps the registered scenes and applies load requests at frame boundaries.</summary>
internal sealed class SceneDirector
{
    private readonly World _world;
    private readonly Dictionary<string, (int Index, ISceneBuilder Builder)> _byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, string> _byIndex = new();
    private string? _pendingSync;
    private AsyncOperation? _pendingAsync;

    public SceneDirector(World world) => _world = world;

    public event Action<Scene>? SceneLoaded;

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
        op.Preparation = Task.Run(() => builder.Prepare(reporter, token), token);
        _pendingAsync = op;
        return op;
    }

    /// <summary>Runs between frames: a pending synchronous load, or an async load whose content is ready.</summary>
    public void ApplyAtBoundary()
    {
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

    private void CancelAsync()
    {
        if (_pendingAsync is null) return;
        _pendingAsync.Cancel?.Cancel();
        _pendingAsync = null;
    }

    private sealed class ProgressToOperation : IProgress<float>
    {
        private readonly AsyncOperation _op;

        public ProgressToOperation(AsyncOperation op) => _op = op;

        // Preparation fills the first 90%; activation is the last step.
        public void Report(float value) => _op.progress = Math.Clamp(value, 0f, 1f) * 0.9f;
    }
}
