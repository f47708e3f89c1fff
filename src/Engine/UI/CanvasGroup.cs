namespace PrismRoll.Engine;

/// <summary>Fades and locks a whole branch of a user interface at once.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;
}
