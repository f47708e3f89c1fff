using System.Collections;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// The win panel's stars: the run's stars light one by one, each with a pop and the star sound,
/// after the panel has slid in; the ones not earned stay grey.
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

    private static readonly WaitForSeconds First = new(FirstAfter);
    private static readonly WaitForSeconds Next = new(Between);

    protected internal override void OnEnable()
    {
        Shown = 0;
        for (int i = 0; i < lit.Count; i++) lit[i].gameObject.SetActive(false);
        StartCoroutine(LightUp(Math.Clamp(DragPlayer.instance?.starInThisLvl ?? 0, 0, lit.Count)));
    }

    private IEnumerator LightUp(int count)
    {
        yield return First;
        for (int i = 0; i < count; i++)
        {
            var star = lit[i].transform;
            star.gameObject.SetActive(true);
            star.localScale = new Vector3(0.3f, 0.3f, 1);
            Tweens.Scale(star, Vector3.One, 0.3f).SetEase(Ease.OutBack);
            SoundManager.instance?.PlaySound(2);
            Shown = i + 1;
            yield return Next;
        }
    }
}
