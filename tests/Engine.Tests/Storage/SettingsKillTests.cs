using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace PrismRoll.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves every frame at random moments, over and over, and checks that the
/// file left behind always parses and always holds one whole frame.
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private const int Rounds = 40;
    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _output;

    public SettingsKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AKillAtAnyMomentLeavesAWholeFrameOnDisk()
    {
        var random = new Random(20261223);
        int stored = 0;
        bool everWritten = false;
        int advanced = 0;

        for (int round = 0; round < Rounds; round++)
        {
            using var probe = StartProbe();
            // The probe reports the frame it read at start-up: it must be the one left on disk.
            string? first = probe.StandardOutput.ReadLine();
            Assert.Equal("ready " + stored.ToString(CultureInfo.InvariantCulture), first);

            Thread.Sleep(random.Next(5, 151)); // the moment of the kill, not a wait for anything
            probe.Kill();
            Assert.True(probe.WaitForExit(30_000), "the probe did not die");

            int? onDisk = ReadWholeFrame(_dir.File("settings.json"), round);
            if (onDisk == null)
            {
                // Only possible before anything was ever saved.
                Assert.False(everWritten, $"round {round}: settings.json vanished");
                continue;
            }
            everWritten = true;
            Assert.True(onDisk >= stored, $"round {round}: frame went back from {stored} to {onDisk}");
            int? backup = ReadWholeFrame(_dir.File("settings.json.bak"), round);
            if (backup != null) Assert.True(backup <= onDisk, $"round {round}: backup {backup} is newer than {onDisk}");
            if (onDisk > stored) advanced++;
            stored = onDisk.Value;
        }
        _output.WriteLine($"{Rounds} kills; the stored frame moved on in {advanced} of them and reached {stored}");

        Assert.True(everWritten && stored > 0, "no frame ever reached the disk");
        Assert.Empty(_dir.Names("*.corrupt-*"));
    }

    /// <summary>The frame a file holds, after checking that all its keys agree; null when absent.</summary>
    private static int? ReadWholeFrame(string path, int round)
    {
        if (!File.Exists(path)) return null;
        var values = new Dictionary<string, SettingsValue>();
        bool ok = SettingsFile.TryParse(File.ReadAllBytes(path), values, out string reason);
        Assert.True(ok, $"round {round}: {Path.GetFileName(path)} did not parse: {reason}");
        int frame = values["k0"].Number;
        for (int i = 1; i < 10; i++) Assert.Equal(frame, values["k" + i.ToString(CultureInfo.InvariantCulture)].Number);
        Assert.Equal("frame-" + frame.ToString(CultureInfo.InvariantCulture), values["tag"].Text);
        Assert.Equal(200 * 7 - 7, values["filler199"].Number);
        return frame;
    }

    private Process StartProbe()
    {
        string probeDll = Path.Combine(AppContext.BaseDirectory, "PrismRoll.StoreKillProbe.dll");
        Assert.True(File.Exists(probeDll), "probe not built next to the tests: " + probeDll);
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probeDll);
        info.ArgumentList.Add(_dir.Path);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
