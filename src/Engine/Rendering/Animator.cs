namespace PrismRoll.Engine;

/// <summary>
/// Plays named animation states. A state is a length and a function that poses the object for a
/// fraction of that length (0 to 1); the scene builder defines the states.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, (float Length, Action<GameObject, float> Pose)> _states = new(StringComparer.Ordinal);
    private (float Length, Action<GameObject, float> Pose) _current;
    private float _elapsed;

    /// <summary>The state playing now, or null.</summary>
    public string? currentState { get; private set; }

    public void AddState(string name, float length, Action<GameObject, float> pose) => _states[name] = (length, pose);

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Plays a state from its start; an unknown state is logged and ignored.</summary>
    public void Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var s))
        {
            Log.Warning($"Animator on '{name}': state '{stateName}' does not exist");
            return;
        }

        Idle = false;
        currentState = stateName;
        _current = s;
        _elapsed = 0;
        s.Pose(gameObject, 0);
    }

    protected internal override void Update()
    {
        if (currentState is null)
        {
            Idle = true;
            return;
        }

        _elapsed += Time.deltaTime;
        float t = _current.Length <= 0 ? 1 : MathUtil.Clamp01(_elapsed / _current.Length);
        _current.Pose(gameObject, t);
        if (t >= 1) currentState = null;
    }
}
