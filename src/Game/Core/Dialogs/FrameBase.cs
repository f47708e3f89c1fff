using PrismRoll.Engine;

namespace PrismRoll.Game.Core.Dialogs;

/// <summary>A closable panel: shown with an optional callback that runs when it hides.</summary>
public class FrameBase : Behaviour
{
    public Button? btnClose;
    public Action? actionHide;

    /// <summary>The buttons are wired when the panel is first updated.</summary>
    protected override void Start()
    {
        if (btnClose is null) return;
        btnClose.onClick.RemoveAllListeners();
        btnClose.onClick.AddListener(OnButtonClose);
    }

    /// <summary>Closes the panel without a choice.</summary>
    public virtual void OnButtonClose() => Hide();

    public virtual void Hide()
    {
        actionHide?.Invoke();
        gameObject.SetActive(false);
    }

    public virtual void Show(Action? actionClose)
    {
        actionHide = actionClose;
        gameObject.SetActive(true);
    }
}
