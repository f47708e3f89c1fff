namespace PrismRoll.Engine;

/// <summary>
/// A physics body. Nothing in the game is pushed by forces; a body marks what moves, and trigger
/// volumes report entries only for pairs in which at least one side has a body.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>A kinematic body is moved only by code, never by physics.</summary>
    public bool isKinematic { get; set; } = true;

    public bool useGravity { get; set; }
}
