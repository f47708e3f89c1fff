namespace PrismRoll.Engine.Tests.Physics;

/// <summary>Destroys whatever volume its object enters, as the ball collects a coin.</summary>
internal sealed class Collector : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Destroy(other.gameObject);
}
