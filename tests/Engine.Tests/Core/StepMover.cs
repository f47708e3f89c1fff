using System.Numerics;

namespace PrismRoll.Engine.Tests.Core;

/// <summary>Moves its object one unit along z each physics step, as the rig runs down the road.</summary>
internal sealed class StepMover : Behaviour
{
    protected override void FixedUpdate() => transform.localPosition += Vector3.UnitZ;
}
