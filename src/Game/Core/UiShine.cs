using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// A result panel's eye-catchers while they are shown: a shine that turns for ever, or sparkles
/// whose children pulse one after another. The tweens are made once (by the panel's build, through
/// <see cref="Prepare"/>, or at the first showing) and sent off again at every showing.
/// </summary>
public sealed class UiShine : Behaviour
{
    /// <summary>Seconds per full turn; 0 for no turn.</summary>
    public float turnSeconds = 6f;

    /// <summary>How much the children swell at the top of a pulse; 0 for no pulse.</summary>
    public float pulse;

    private Tween? _turn;
    private readonly List<Tween> _pulses = new();
    private bool _prepared;

    /// <summary>Makes the turn and the pulses now (after the shine and its children are set up), held until shown.</summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        if (turnSeconds > 0) _turn = Tweens.RotateBy(transform, new Vector3(0, 0, -360), turnSeconds).SetEase(Ease.Linear).SetLoops(-1).Held();
        if (pulse <= 0) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            _pulses.Add(Tweens.Scale(child, new Vector3(1 + pulse, 1 + pulse, 1), 0.5f + 0.09f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).Held());
        }
    }

    protected override void OnEnable()
    {
        Prepare();
        _turn?.Restart();
        for (int i = 0; i < _pulses.Count; i++)
        {
            transform.GetChild(i).localScale = new Vector3(0.6f, 0.6f, 1);
            _pulses[i].Restart();
        }
    }

    protected override void OnDisable()
    {
        Tweens.Kill(transform);
        for (int i = 0; i < transform.childCount; i++) Tweens.Kill(transform.GetChild(i));
    }
}
