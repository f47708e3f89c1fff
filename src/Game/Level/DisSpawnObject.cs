using System.Collections;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>The volume behind the player that gives passed content back to the pool a second after touching it.</summary>
public sealed class DisSpawnObject : Behaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    protected internal override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (o.CompareTag("DisSpawnable"))
        {
            StartCoroutine(DespawnCol(o));
        }
        else if (o.CompareTag("DispawnPortal"))
        {
            // The portal turns transparent at once, so its next use fades in from nothing.
            var rend = o.GetComponent<Renderer>();
            if (rend is not null)
            {
                var mats = rend.materials;
                for (int i = 0; i < mats.Length; i++) Tweens.MaterialAlpha(mats[i], 0f, 0f, o);
            }

            StartCoroutine(DespawnCol(o));
        }
    }

    public IEnumerator DespawnCol(GameObject col)
    {
        yield return OneSecond;
        ObjectPool.Despawn(col);
    }
}
