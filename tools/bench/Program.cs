/*
 * Finds the bench suites in this assembly by reflection, so a new one needs only IBenchSuite and a
 * public parameterless constructor, and runs the wanted ones in name order into one shared report.
 */
using System.Reflection;
using PrismRoll.Bench;

// Usage: dotnet run -c Release --project tools/bench -- [SUITE ...]
var suites = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

// Names must match exactly, case included; an unmatched name beside a matching one is passed over.
var wanted = args.Length == 0 ? suites : suites.Where(s => args.Contains(s.Name)).ToList();
if (wanted.Count == 0)
{
    Console.Error.WriteLine("unknown suite; known: " + string.Join(", ", suites.Select(s => s.Name)));
    return 2;
}

var report = new BenchReport();
foreach (var suite in wanted)
{
    Console.WriteLine($"# {suite.Name}");
    suite.Run(report);
}
return 0;
