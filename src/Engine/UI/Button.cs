namespace PrismRoll.Engine;

/// <summary>A pressable widget: click handlers, an interactable switch and a pressed look while held.</summary>
public sealed class Button : Behaviour
{
    public ClickEvent onClick { get; } = new();

    /// <summary>A non-interactable button ignores presses and is drawn dimmed.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>
    /// True when a steering key or stick starting to steer presses this button too (the level's
    /// first-tap button, so the keys start the run). Other buttons are pressed only by a finger or
    /// the mouse aimed at them.
    /// </summary>
    public bool pressedBySteering { get; set; }

    /// <summary>True while a finger that began on it is down (drawn at 0.95 scale).</summary>
    public bool pressed { get; internal set; }

    /// <summary>How many times it was clicked (tests read it).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Clicks the button as a press would: only when interactable and active.</summary>
    public bool Click()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        ClickCount++;
        onClick.Invoke();
        return true;
    }
}
