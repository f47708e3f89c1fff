namespace PrismRoll.Engine;

/// <summary>One stored value: a 32-bit integer, or a text when <see cref="Text"/> is set.</summary>
public readonly struct SettingsValue
{
    public readonly int Number;
    public readonly string? Text;

    public SettingsValue(int number)
    {
        Number = number;
        Text = null;
    }

    public SettingsValue(string text)
    {
        Number = 0;
        Text = text;
    }

    public bool IsText => Text != null;
}
