/*
 * Places a coin group or a lone coin from the object pool when a collider tagged "Spawn" enters
 * the volume, with oneCoin choosing between them. A group is kept in coinBallC, which Paint then
 * reads, and gets its speed, layout and ball colour from this spawner's fields. Either way the
 * renderers are enabled again, because a reused copy may have been hidden, and SwitchOffSoon
 * follows even if no template was set.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>Places one coin group (or one single coin) when the player's spawn volume reaches it, then switches itself off.</summary>
public sealed class SpawnCoin : OneShotSpawner
{
    protected override float OffDelay => 0.5f;

    public bool hasChangeSpeed;
    public int speedChange;
    public bool oneCoin;
    public BallCoinController? coinBallC;
    public Template? coinPrefab;
    public Template? coinHolder;
    public Vector3 ball1Pos;
    public Vector3 ball2Pos;
    public Vector3 coinPos;
    public Color32 red;
    public Color32 blue;
    public Color32 yellow;
    public BallColourEnum BallCoinColor;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Spawn")) return;
        if (oneCoin) SpawnOneCoin();
        else SpawnCoina();
        SwitchOffSoon();
    }

    /// <summary>
    /// Returns early when there is no template, or when the copy has no BallCoinController, in
    /// which case the copy stays placed but is not set up.
    /// </summary>
    public void SpawnCoina()
    {
        if (coinHolder is null) return;
        var copy = ObjectPool.Spawn(coinHolder, transform.position, Quaternion.Identity);
        coinBallC = copy.GetComponent<BallCoinController>();
        if (coinBallC is null) return;
        if (coinBallC.SC is not null)
        {
            coinBallC.SC.changeSpeed = hasChangeSpeed;
            coinBallC.SC.speed = speedChange;
        }

        // The coin and both balls are laid out relative to the group's origin, which is at this
        // spawner.
        if (coinBallC.coinTrf is not null) coinBallC.coinTrf.localPosition = coinPos;
        if (coinBallC.ball1Trf is not null) coinBallC.ball1Trf.localPosition = ball1Pos;
        if (coinBallC.ball2Trf is not null) coinBallC.ball2Trf.localPosition = ball2Pos;
        // Both balls get one colour, and its tag with it; a value outside these three leaves the
        // copy's present colour and tag alone.
        switch (BallCoinColor)
        {
            case BallColourEnum.Red:
                Paint(red, "Red");
                break;
            case BallColourEnum.Yellow:
                Paint(yellow, "Yellow");
                break;
            case BallColourEnum.Blue:
                Paint(blue, "Blue");
                break;
        }

        // A copy back from the pool may have had a ball hit (hidden) or knocked out (switched off).
        coinBallC.ball1Trf?.gameObject.SetActive(true);
        coinBallC.ball2Trf?.gameObject.SetActive(true);
        if (coinBallC.rend1 is not null) coinBallC.rend1.enabled = true;
        if (coinBallC.rend2 is not null) coinBallC.rend2.enabled = true;
        coinBallC.coinTrf?.gameObject.SetActive(true);
        var coinRend = coinBallC.coinTrf?.GetComponent<Renderer>();
        if (coinRend is not null) coinRend.enabled = true;
    }

    /// <summary>
    /// Call this only once coinBallC is known to be set, as SpawnCoina does after its null check;
    /// the first line relies on it.
    /// </summary>
    private void Paint(Color32 colour, string tagName)
    {
        if (coinBallC!.rend1 is not null) coinBallC.rend1.material.color = colour;
        if (coinBallC.rend2 is not null) coinBallC.rend2.material.color = colour;
        if (coinBallC.ball1Trf is not null) coinBallC.ball1Trf.gameObject.tag = tagName;
        if (coinBallC.ball2Trf is not null) coinBallC.ball2Trf.gameObject.tag = tagName;
    }

    /// <summary>
    /// A lone coin takes no speed, colour or position from the fields; it simply stands at the
    /// spawner.
    /// </summary>
    public void SpawnOneCoin()
    {
        if (coinPrefab is null) return;
        var copy = ObjectPool.Spawn(coinPrefab, transform.position, Quaternion.Identity);
        copy.SetActive(true);
        // The copy's root only carries the recycling volume; the coin the ball collects (and hides) is its child.
        var rend = copy.GetComponentInChildren<Renderer>(true);
        if (rend is not null) rend.enabled = true;
    }
}
