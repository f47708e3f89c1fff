using System.Globalization;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Assets;

/// <summary>Writes where its object stands when it wakes and each time it is switched on.</summary>
internal sealed class PlacedProbe : Behaviour
{
    protected override void Awake() => Journal.Add(name + ".Awake@" + Z());

    protected override void OnEnable() => Journal.Add(name + ".OnEnable@" + Z());

    protected override void OnDisable() => Journal.Add(name + ".OnDisable");

    private string Z() => transform.position.Z.ToString("0.##", CultureInfo.InvariantCulture);
}
