using System.Diagnostics;
using System.Globalization;
using PrismRoll.Desktop;

namespace PrismRoll.Bench;

/// <summary>
/// From the program's start to its first drawn home screen, in a real window (run under xvfb-run),
/// seven starts, median. The program is the published one when PRISM_PROGRAM names it (for example
/// publish/linux-x64/prism-roll from tools/publish), else the Release build beside this benchmark.
/// Each start has a data folder of its own, as on a first start.
/// </summary>
public sealed class StartSuite : IBenchSuite
{
    private const int Starts = 7;

    public string Name => "start";

    public void Run(BenchReport report)
    {
        if (!DesktopWindow.HasDisplay)
        {
            Console.WriteLine("# no display: start-to-home-ms needs xvfb-run");
            return;
        }

        string? program = Environment.GetEnvironmentVariable("PRISM_PROGRAM");
        var times = new List<double>();
        for (int i = 0; i < Starts; i++)
        {
            using var data = new TempFolder();
            var info = program is null
                ? new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "PrismRoll.Desktop.dll") } }
                : new ProcessStartInfo(program);
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data.Path);
            info.Environment[DesktopHooks.StartReportVariable] = "1";
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("start-to-home-ms: ", StringComparison.Ordinal));
            if (line is null) throw new InvalidOperationException("the program did not report its start: " + output);
            times.Add(double.Parse(line["start-to-home-ms: ".Length..].Trim(), CultureInfo.InvariantCulture));
        }

        times.Sort();
        Console.WriteLine("# " + (program ?? "Release build") + ": " + string.Join(", ", times));
        report.Figure("start-to-home-ms", times[Starts / 2], $"ms (median of {Starts})");
    }
}
