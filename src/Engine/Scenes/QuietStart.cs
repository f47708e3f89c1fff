using System.Runtime;

namespace PrismRoll.Engine;

/// <summary>
/// Holds the garbage collector off while a prepared scene is built and first drawn: the room is
/// made (one collection) while the loading screen still shows, and let go once the scene's first
/// frame is on the screen. The runtime has one such hold per process; a hold already taken
/// elsewhere is left alone, and one the frame outgrew (more allocated than the room) has ended by
/// itself with a collection.
/// </summary>
internal sealed class QuietStart
{
    // The build of the busiest level and its first frame allocate about 16 MB, a song starting on
    // its worker meanwhile about 25 MB more, most of it in stretches of sound (large objects).
    private const long Room = 96L << 20;
    private const long LargeRoom = 40L << 20;

    private bool _holding;

    /// <summary>True while this hold is in place (not outgrown).</summary>
    public bool Holding => _holding && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Makes the room now (a collection) and holds the collector off; false when no hold could be had.</summary>
    public bool Begin()
    {
        End();
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try
        {
            _holding = GC.TryStartNoGCRegion(Room, LargeRoom, disallowFullBlockingGC: true);
        }
        catch (InvalidOperationException)
        {
            // Another session of this process took the one hold there is a moment ago.
            _holding = false;
        }

        return _holding;
    }

    /// <summary>Lets the collector run again, if this hold still stands.</summary>
    public void End()
    {
        if (!_holding) return;
        _holding = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Outgrown between the check and the call: it ended by itself.
        }
    }
}
