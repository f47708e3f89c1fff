using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// Coins that fly from where they were earned to a counter. A fixed set of coin images is made at
/// creation and recycled; a burst bigger than the idle set is clipped. Purely visual: callers
/// change the coin total, their label and their sound themselves.
/// </summary>
public sealed class CoinManager : Behaviour
{
    /// <summary>Where fly-ins made from now on draw from unless given their own: the session's chance (a capture seeds it).</summary>
    public static Random Scatter { get => GameChance.Current.CoinScatter; set => GameChance.Current.CoinScatter = value; }

    public Template? animatedCoinPrefab;
    public Transform? target;
    public int maxCoins;
    public Queue<GameObject> coinsQueue = new();
    public float minAnimDuration;
    public float maxAnimDuration;
    public Ease easeType = Ease.OutQuad;
    public float spread;
    public Vector3 targetPosition;

    /// <summary>Where scatter and durations are drawn from (tests give a seeded one).</summary>
    public Random Random { get; set; } = Scatter;

    // Made once: every fly-in hands its coin back to the idle set through it.
    private Action<GameObject>? _landed;

    protected override void Awake()
    {
        _landed = Land;
        if (target is not null) targetPosition = target.position;
        if (animatedCoinPrefab is null) return;
        for (int i = 0; i < maxCoins; i++)
        {
            var coin = animatedCoinPrefab.Instantiate(transform);
            coin.transform.SetParent(transform, false);
            coin.transform.position = Vector3.Zero;
            coin.SetActive(false);
            PooledFlight.Prepare(coin);
            coinsQueue.Enqueue(coin);
        }
    }

    public void AddCoins(Vector3 collecedPos, int amount) => Animate(collecedPos, amount);

    public void Animate(Vector3 collectedCoinPos, int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            if (coinsQueue.Count == 0) continue;
            var coin = coinsQueue.Dequeue();
            coin.SetActive(true);
            float offset = (float)(Random.NextDouble() * 2 - 1) * spread;
            coin.transform.position = collectedCoinPos + new Vector3(offset, 0, 0);
            float duration = minAnimDuration + (float)Random.NextDouble() * (maxAnimDuration - minAnimDuration);
            PooledFlight.Fly(coin, targetPosition, duration, easeType, _landed, unscaled: true);
        }
    }

    private void Land(GameObject coin)
    {
        coin.SetActive(false);
        coinsQueue.Enqueue(coin);
    }
}
