namespace PrismRoll.Engine;

/// <summary>
/// Marks the button that Esc or the pad's B presses while it can be pressed: a dialog's close or
/// "No", a panel's way back. The topmost reachable one is pressed.
/// </summary>
public sealed class BackButton : Behaviour
{
    /// <summary>When set, the button is the way back only while this holds (a tab that is "back" only from the other tabs).</summary>
    public Func<bool>? onlyWhen { get; set; }

    internal bool Applies => onlyWhen?.Invoke() ?? true;
}
