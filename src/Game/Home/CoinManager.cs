using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// Coins that fly to a counter when the player earns some. Purely a picture: callers change the
/// total, their label and their sound themselves. A fixed set of coin images is made once and
/// recycled; a burst larger than the idle set is clipped, never served by new objects.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public Template? animatedCoinPrefab;
    public Transform? target;
    public int maxCoins;
    public Queue<GameObject> coinsQueue = new();
    public float minAnimDuration;
    public float maxAnimDuration;
    public Ease easeType = Ease.OutQuad;
    public float spread;
    public Vector3 targetPosition;

    /// <summary>Where the random scatter and durations come from (tests seed it).</summary>
    public Random random = Random.Shared;

    protected internal override void Awake()
    {
        targetPosition = target?.position ?? Vector3.Zero;
        if (animatedCoinPrefab is null) return;
        for (int i = 0; i < maxCoins; i++)
        {
            var coin = animatedCoinPrefab.Instantiate(transform);
            coin.transform.SetParent(transform, false);
            coin.transform.position = Vector3.Zero;
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        }
    }

    public void AddCoins(Vector3 collecedPos, int amount) => Animate(collecedPos, amount);

    public void Animate(Vector3 collectedCoinPos, int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            if (coinsQueue.Count == 0) return;
            var coin = coinsQueue.Dequeue();
            coin.SetActive(true);
            float offset = (float)(random.NextDouble() * 2 - 1) * spread;
            coin.transform.position = collectedCoinPos + new Vector3(offset, 0, 0);
            float duration = minAnimDuration + (float)random.NextDouble() * (maxAnimDuration - minAnimDuration);
            Tweens.Move(coin.transform, targetPosition, duration)
                .SetEase(easeType)
                .SetUpdate(true)
                .OnComplete(() =>
                {
                    coin.SetActive(false);
                    coinsQueue.Enqueue(coin);
                });
        }
    }
}
