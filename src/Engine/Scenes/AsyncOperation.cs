namespace PrismRoll.Engine;

/// <summary>An asynchronous scene load: progress 0 to 0.9 while content is prepared, 1 once the scene is active.</summary>
public sealed class AsyncOperation
{
    private float _progress;

    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>How far the load has come: up to 0.9 while preparing, 1 when done.</summary>
    public float progress
    {
        get => Volatile.Read(ref _progress);
        internal set => Volatile.Write(ref _progress, value);
    }

    /// <summary>True once the new scene is active.</summary>
    public bool isDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 until it is set true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread when the scene became active.</summary>
    public event Action<AsyncOperation>? completed;

    internal Task<object?>? Preparation;
    internal CancellationTokenSource? Cancel;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
