namespace PrismRoll.Game.Tests.Scenery;

/// <summary>A random source that counts its draws and answers from a script, round and round.</summary>
internal sealed class ScriptedRandom : Random
{
    private readonly int[] _answers;

    public ScriptedRandom(params int[] answers) => _answers = answers;

    public int Draws { get; private set; }

    public List<int> Maxima { get; } = new();

    public override int Next(int minValue, int maxValue)
    {
        Maxima.Add(maxValue);
        int answer = _answers.Length == 0 ? minValue : _answers[Draws % _answers.Length];
        Draws++;
        return Math.Clamp(answer, minValue, maxValue - 1);
    }
}
