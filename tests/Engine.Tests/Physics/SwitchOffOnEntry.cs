namespace PrismRoll.Engine.Tests.Physics;

/// <summary>Turns its own object's collider off at its first trigger entry, as the ball does at the finish.</summary>
internal sealed class SwitchOffOnEntry : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var col = gameObject.GetComponent<Collider>();
        if (col is not null) col.enabled = false;
    }
}
