using System.Collections.Concurrent;
using System.Globalization;

namespace PrismRoll.Game.Core;

/// <summary>
/// Names made of a prefix and a number ("Star3", "ball2"), each made once: saved keys and resource
/// paths that play asks for again and again make no new text after the first time.
/// </summary>
public sealed class NumberedNames(string prefix)
{
    private readonly ConcurrentDictionary<int, string> _names = new();

    public string this[int number] =>
        _names.TryGetValue(number, out var name) ? name : _names.GetOrAdd(number, prefix + number.ToString(CultureInfo.InvariantCulture));
}
