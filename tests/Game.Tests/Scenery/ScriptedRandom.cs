namespace PrismRoll.Game.Tests.Scenery;

/// <summary>A random source that counts its draws and answers from a script (then repeats the last answer).</summary>
internal sealed class ScriptedRandom : Random
{
    private readonly int[] _answers;

    public ScriptedRandom(params int[] answers) => _answers = answers;

    public int Draws { get; private set; }

    public List<int> Maxima { get; } = new();

    public override int Next(int minValue, int maxValue)
    {
        Maxima.Add(maxValue);
        int answer = _answers.Length == 0 ? minValue : _answers[Math.Min(Draws, _answers.Length - 1)];
        Draws++;
        return Math.Clamp(answer, minValue, maxValue - 1);
    }
}
