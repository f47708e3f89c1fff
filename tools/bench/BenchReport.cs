using System.Globalization;

namespace PrismRoll.Bench;

/// <summary>Prints figures one a line as "name: value unit", so runs compare line by line.</summary>
public sealed class BenchReport
{
    public void Figure(string name, double value, string unit)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
    }
}
