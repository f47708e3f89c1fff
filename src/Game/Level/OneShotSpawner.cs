using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// A spawner that places its copy once and switches itself off a moment later (not if it is
/// switched off first). The switch-off call is made with the spawner, when the level is built, so
/// firing allocates nothing.
/// </summary>
public abstract class OneShotSpawner : Behaviour
{
    private Action? _switchOff;

    /// <summary>Seconds from placing the copy to switching the spawner off.</summary>
    protected abstract float OffDelay { get; }

    protected void SwitchOffSoon() => Invoke(_switchOff ??= SwitchOff, OffDelay);

    protected override void Awake() => _switchOff = SwitchOff;

    private void SwitchOff() => gameObject.SetActive(false);

    protected override void OnDisable()
    {
        if (!gameObject.activeInHierarchy) CancelInvoke();
    }
}
