using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Physics;

/// <summary>Writes "Self>Other" to the journal for each trigger entry it gets.</summary>
internal sealed class TriggerRecorder : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Journal.Add(name + ">" + other.name);
}
