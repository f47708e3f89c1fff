using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// The win panel's stars: the run's stars light one by one, each with a pop and the star sound,
/// after the panel has slid in; the ones not earned stay grey. The pops and the delayed call that
/// lights the next star are made with the panel (<see cref="Prepare"/>), so the panel opening
/// makes nothing new.
/// </summary>
public sealed class ResultStars : Behaviour
{
    /// <summary>Seconds from the panel opening to the first star, and between stars.</summary>
    public const float FirstAfter = 0.45f;

    public const float Between = 0.35f;

    /// <summary>The lit star images, left to right; each sits over its grey star.</summary>
    public List<Image> lit = new();

    /// <summary>How many are lit so far (tests and the capture read it).</summary>
    public int Shown { get; private set; }

    private readonly List<Tween> _pops = new();
    private Action? _lightNext;
    private int _toLight;

    /// <summary>Makes the stars' pops and the delayed call now (the panel's build); the first showing does it otherwise.</summary>
    public void Prepare()
    {
        _lightNext ??= LightNext;
        for (int i = _pops.Count; i < lit.Count; i++) _pops.Add(Tweens.Scale(lit[i].transform, Vector3.One, 0.3f).SetEase(Ease.OutBack).Held());
    }

    protected override void OnEnable()
    {
        Prepare();
        Shown = 0;
        for (int i = 0; i < lit.Count; i++) lit[i].gameObject.SetActive(false);
        _toLight = Math.Clamp(DragPlayer.instance?.starInThisLvl ?? 0, 0, lit.Count);
        if (_toLight > 0) Invoke(_lightNext!, FirstAfter);
    }

    // The panel closed before every star was lit: the rest stay unlit and make no sound.
    protected override void OnDisable() => CancelInvoke();

    private void LightNext()
    {
        var star = lit[Shown].transform;
        star.gameObject.SetActive(true);
        star.localScale = new Vector3(0.3f, 0.3f, 1);
        _pops[Shown].Restart();
        SoundManager.instance?.PlaySound(2);
        Shown++;
        if (Shown < _toLight) Invoke(_lightNext!, Between);
    }
}
