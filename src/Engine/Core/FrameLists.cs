using System.Runtime.CompilerServices;

namespace PrismRoll.Engine;

/// <summary>
/// The behaviours that have a frame call and those that have a physics step call, in the order
/// they joined, each with a flag beside it saying whether it is live. A level holds many
/// behaviours that are off (pooled copies, effects out of sight), and the frame reads the flags,
/// a few bytes side by side, instead of visiting every one of them: after the window's rest
/// between frames, each object visited is a trip to memory.
/// </summary>
internal sealed class FrameLists
{
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _fixed = new();
    private bool[] _updateLive = new bool[64];
    private bool[] _fixedLive = new bool[16];

    public void Add(Behaviour b)
    {
        if (b.Hooks.HasUpdate) b.UpdateSlot = Join(_update, ref _updateLive, b);
        if (b.Hooks.HasFixedUpdate) b.FixedSlot = Join(_fixed, ref _fixedLive, b);
        b.Lists = this;
        Refresh(b);
    }

    /// <summary>Sets the behaviour's flags from what it is now; called whenever it starts, is switched on or off.</summary>
    public void Refresh(Behaviour b)
    {
        bool live = b.Live;
        if (b.UpdateSlot >= 0) _updateLive[b.UpdateSlot] = live;
        if (b.FixedSlot >= 0) _fixedLive[b.FixedSlot] = live;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunUpdates()
    {
        // Behaviours made by an update join behind the current count and update from the next frame.
        int count = _update.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_updateLive[i]) continue;
            var b = _update[i];
            // A behaviour destroyed earlier in this frame keeps its flag until the lists are compacted.
            if (b.Live) World.Safe(b, static x => x.Update());
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunFixedUpdates()
    {
        int count = _fixed.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_fixedLive[i]) continue;
            var b = _fixed[i];
            if (b.Live) World.Safe(b, static x => x.FixedUpdate());
        }
    }

    /// <summary>Drops destroyed behaviours, keeping the others' order.</summary>
    public void Compact()
    {
        Compact(_update, _updateLive, static (b, slot) => b.UpdateSlot = slot);
        Compact(_fixed, _fixedLive, static (b, slot) => b.FixedSlot = slot);
    }

    private static int Join(List<Behaviour> list, ref bool[] live, Behaviour b)
    {
        if (list.Count == live.Length) Array.Resize(ref live, live.Length * 2);
        list.Add(b);
        return list.Count - 1;
    }

    private static void Compact(List<Behaviour> list, bool[] live, Action<Behaviour, int> place)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed)
            {
                place(b, -1);
                continue;
            }

            list[kept] = b;
            live[kept] = b.Live;
            place(b, kept);
            kept++;
        }

        list.RemoveRange(kept, list.Count - kept);
        Array.Clear(live, kept, live.Length - kept);
    }
}
