using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Home;

/// <summary>Greys a claim button while it cannot be pressed, so a ready claim stands out.</summary>
public sealed class ClaimLook : Behaviour
{
    private Button? _button;
    private Image? _image;
    private bool _shown;
    private bool _first = true;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
    }

    protected override void Update()
    {
        if (_button is null || _image is null) return;
        bool ready = _button.interactable;
        if (!_first && ready == _shown) return;
        _first = false;
        _shown = ready;
        _image.color = ready ? HomeLook.PlayButton : HomeLook.Off;
    }
}
