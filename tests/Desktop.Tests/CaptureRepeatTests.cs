using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

/// <summary>
/// A capture (a frame count and a screenshot) shows the same moment in every run: two runs of the
/// program with the same options write the same PNG, byte for byte, with the game's chance and both
/// ad networks in play. Each run is the program in a process of its own, with its own window.
/// </summary>
[Collection(WindowCollection.Name)]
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
            // Each run starts from a fresh data folder (saved coins would show in the picture), in a
            // process of its own as the program runs: Raylib keeps one window per process.
            string data = Path.Combine(folder.Path, name);
            string png = Path.Combine(folder.Path, name + ".png");
            var args = new List<string> { "--data-dir", data, "--window", "180x320", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png };
            if (crashAfter is { } after) args.AddRange(["--autoplay", "--bot-crash-after", after.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            using var run = new ProgramProcess(args);
            int? rc = run.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(rc == 0, $"capture {name} ended with {rc?.ToString() ?? "no exit"}: {run.Errors}");
            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains($"screenshot: frame {frames}", log);
            if (crashAfter is not null) Assert.Contains("Va cham!!", log);
            return File.ReadAllBytes(png);
        }

        var first = Capture("a");
        var second = Capture("b");
        Assert.True(first.AsSpan().SequenceEqual(second), $"two captures of {moment} differ ({first.Length} and {second.Length} bytes)");
    }
}
