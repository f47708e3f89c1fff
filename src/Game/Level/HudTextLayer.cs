using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Where the level's short texts appear: three places in the sky band between the horizon (where
/// new rows come into sight) and the stars, so no text covers the rows ahead. A new text takes the
/// first place no live text holds (a word popping while another still shows goes under it), and
/// when every place is held the newest text puts away the one in its first place: texts never stack.
/// </summary>
public sealed class HudTextLayer : Behaviour
{
    /// <summary>The places, in canvas units from the centre, highest first.</summary>
    public static readonly float[] Slots = { 720f, 560f, 420f };

    // The order each kind of text tries the places in: the big hit and miss words only in the two
    // high places (the lowest is too near the horizon for them), speed texts from the lowest up.
    private static readonly int[] WordOrder = { 0, 1 };
    private static readonly int[] FloatOrder = { 2, 1, 0 };

    private readonly RectTransform?[] _holders = new RectTransform?[3];
    private readonly List<GameObject> _words = new();

    /// <summary>The hit and miss words: put away by hiding them, where speed texts go back to the pool.</summary>
    public void AddWord(GameObject word) => _words.Add(word);

    /// <summary>A hit or miss word is about to show: it takes the highest free place.</summary>
    public void PlaceWord(GameObject word) => Place(word.rectTransform, WordOrder);

    /// <summary>A floating speed text was just spawned: put it where no live text is.</summary>
    public void PlaceFloating(GameObject copy) => Place(copy.rectTransform, FloatOrder);

    private void Place(RectTransform? rt, int[] order)
    {
        if (rt is null) return;
        Release(rt);
        int slot = -1;
        for (int i = 0; i < order.Length && slot < 0; i++)
        {
            if (!IsHeld(order[i])) slot = order[i];
        }

        if (slot < 0)
        {
            // Every place is held: a speed text gives way before a word does.
            slot = order[0];
            for (int i = 0; i < order.Length; i++)
            {
                if (!_words.Contains(_holders[order[i]]!.gameObject))
                {
                    slot = order[i];
                    break;
                }
            }

            PutAway(_holders[slot]!.gameObject);
        }

        _holders[slot] = rt;
        // The texts hang from nodes at the canvas centre: a place is an offset from it.
        var parentY = rt.transform.parent?.gameObject.rectTransform?.anchoredPosition.Y ?? 0f;
        rt.anchoredPosition = new Vector2(0, Slots[slot] - parentY);
    }

    private void PutAway(GameObject text)
    {
        if (_words.Contains(text)) text.SetActive(false);
        else ObjectPool.Despawn(text);
    }

    private bool IsHeld(int slot) => _holders[slot] is { } h && h.IsAlive && h.gameObject.activeInHierarchy;

    private void Release(RectTransform rt)
    {
        for (int i = 0; i < _holders.Length; i++)
        {
            if (ReferenceEquals(_holders[i], rt)) _holders[i] = null;
        }
    }
}
