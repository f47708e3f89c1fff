using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Restarts the object's particle effects each time it is switched on, so a copy that the pool
/// hands out again starts fresh instead of showing the sparks it froze with.
/// </summary>
public sealed class PlayParticlesOnEnable : Behaviour
{
    private readonly List<ParticleSystem> _effects = new();

    protected override void Awake() => _effects.AddRange(gameObject.GetComponentsInChildren<ParticleSystem>(true));

    protected override void OnEnable()
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            _effects[i].Clear();
            _effects[i].Play();
        }
    }
}
