using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>Where a finger is in its life on the screen.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen: position and movement since the last frame in pixels (origin bottom left).</summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;

    /// <summary>
    /// Made by the steering keys or a pad's stick rather than a finger or the mouse: it steers the
    /// ball, but presses no widget it happens to start over, save a button that asks for it
    /// (<see cref="Button.pressedBySteering"/>, the level's first-tap button).
    /// </summary>
    public bool steering;
}
