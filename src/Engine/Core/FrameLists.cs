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
    private readonly Slots _update = new(64);
    private readonly Slots _fixed = new(16);

    public void Add(Behaviour b)
    {
        if (b.Hooks.HasUpdate) b.UpdateSlot = _update.Join(b);
        if (b.Hooks.HasFixedUpdate) b.FixedSlot = _fixed.Join(b);
        b.Lists = this;
        Refresh(b);
    }

    /// <summary>Sets the behaviour's flags from what it is now; called whenever it starts, is switched on or off, falls idle or wakes.</summary>
    public void Refresh(Behaviour b)
    {
        bool live = Runs(b);
        if (b.UpdateSlot >= 0) _update.Live[b.UpdateSlot] = live;
        if (b.FixedSlot >= 0) _fixed.Live[b.FixedSlot] = live;
    }

    public void RunUpdates() => Run(_update, static x => x.Update());

    public void RunFixedUpdates() => Run(_fixed, static x => x.FixedUpdate());

    /// <summary>Drops destroyed behaviours, keeping the others' order.</summary>
    public void Compact()
    {
        _update.Compact(static (b, slot) => b.UpdateSlot = slot);
        _fixed.Compact(static (b, slot) => b.FixedSlot = slot);
    }

    private static bool Runs(Behaviour b) => b.Live && !b.Idle;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(Slots slots, Action<Behaviour> call)
    {
        // Behaviours made by a call join behind the current count and are called from the next frame.
        int count = slots.List.Count;
        for (int i = 0; i < count; i++)
        {
            // The flags are read from the slots each time: a behaviour joining may have made them room anew.
            if (!slots.Live[i]) continue;
            var b = slots.List[i];
            // A behaviour destroyed earlier in this frame keeps its flag until the lists are compacted.
            if (b.Live) World.Safe(b, call);
        }
    }

    private sealed class Slots(int room)
    {
        public readonly List<Behaviour> List = new(room);
        public bool[] Live = new bool[room];

        public int Join(Behaviour b)
        {
            if (List.Count == Live.Length) Array.Resize(ref Live, Live.Length * 2);
            List.Add(b);
            return List.Count - 1;
        }

        public void Compact(Action<Behaviour, int> place)
        {
            int kept = 0;
            for (int i = 0; i < List.Count; i++)
            {
                var b = List[i];
                if (b.IsDestroyed)
                {
                    place(b, -1);
                    continue;
                }

                List[kept] = b;
                Live[kept] = Runs(b);
                place(b, kept);
                kept++;
            }

            List.RemoveRange(kept, List.Count - kept);
            Array.Clear(Live, kept, Live.Length - kept);
        }
    }
}
