using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

/// <summary>
/// A capture (a frame count and a screenshot) shows the same moment in every run: two runs of the
/// program with the same options write the same PNG, byte for byte, with the game's chance and both
/// ad networks in play. Each run opens its own window, as the program does.
/// </summary>
public sealed class CaptureRepeatTests
{
    public static TheoryData<string, string, double?, int> Moments => new()
    {
        // The bot crashes on purpose 4 s into the run: the offer is up at frame 460.
        { "the continue offer", "1", 4.0, 460 },
        // By frame 640 it took the continue and rolls again.
        { "the run after the continue", "1", 4.0, 640 },
        { "a rewarded video of the second network", "DemoVideo", null, 240 },
    };

    [DisplayTheory]
    [MemberData(nameof(Moments))]
    public void TwoIdenticalCapturesWriteTheSamePicture(string moment, string scene, double? crashAfter, int frames)
    {
        using var folder = new TempFolder("capture");
        byte[] Capture(string name)
        {
            var options = new DesktopOptions
            {
                // Each run starts from a fresh data folder: saved coins would show in the picture.
                DataDir = Path.Combine(folder.Path, name),
                WindowWidth = 180,
                WindowHeight = 320,
                Scene = scene,
                Autoplay = crashAfter is not null,
                BotCrashAfter = crashAfter,
                Frames = frames,
                Screenshot = Path.Combine(folder.Path, name + ".png"),
            };
            var log = new CapturingLogSink();
            Log.AddSink(log);
            try
            {
                Assert.Equal(0, Program.Run(options));
            }
            finally
            {
                Log.RemoveSink(log);
            }

            Assert.Contains($"screenshot: frame {frames}", log.Lines);
            if (crashAfter is not null) Assert.Contains("Va cham!!", log.Lines);
            return File.ReadAllBytes(options.Screenshot);
        }

        var first = Capture("a");
        var second = Capture("b");
        Assert.True(first.AsSpan().SequenceEqual(second), $"two captures of {moment} differ ({first.Length} and {second.Length} bytes)");
    }
}
