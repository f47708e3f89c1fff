/*
 * Sends numbered vibration requests through a log to a counting device, and checks that the device
 * gets all of them while the history keeps the newest 64, oldest first.
 */
namespace PrismRoll.Engine.Tests.Platform;

public sealed class VibrationLogTests
{
    private sealed class CountingDevice : IVibrationDevice
    {
        public int Calls;

        public void Vibrate(int milliseconds) => Calls++;
    }

    [Theory]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(64, new[] { 1, 64 })]
    [InlineData(70, new[] { 7, 70 })]
    public void EveryRequestReachesTheDeviceAndTheLast64AreKept(int requests, int[] firstAndLastKept)
    {
        var device = new CountingDevice();
        var log = new VibrationLog { Device = device };

        for (int i = 1; i <= requests; i++) log.Vibrate(i);

        Assert.Equal(requests, device.Calls);
        Assert.Equal(Math.Min(requests, 64), log.History.Count);
        // Request i lasts i milliseconds, so the value names the request: after 70, the first 6
        // are dropped and 7 to 70 remain.
        Assert.Equal(firstAndLastKept[0], log.History[0]);
        Assert.Equal(firstAndLastKept[^1], log.History[^1]);
    }
}
