/*
 * Fills a dialog's texts, keeps the caller's callbacks and shows it; the yes or no button then
 * runs its callback and hides the panel for good. The inherited close button goes straight to
 * Hide, so it runs neither callback.
 */
using PrismRoll.Engine;

namespace PrismRoll.Game.Core.Dialogs;

/// <summary>The dialog panel of confirms, notices and the rating prompt: a title, a text, yes and no.</summary>
public sealed class PanelConfirm : FrameBase
{
    public Button? btnYes;
    public Button? btnNo;
    public Text? txtContent;
    public Text? txtTitle;
    public Action? actionYes;
    public Action? actionNo;

    protected override void Start()
    {
        // Wires the close button, which the base class owns.
        base.Start();
        if (btnYes is not null)
        {
            btnYes.onClick.RemoveAllListeners();
            btnYes.onClick.AddListener(OnButtonYes);
        }

        if (btnNo is not null)
        {
            btnNo.onClick.RemoveAllListeners();
            btnNo.onClick.AddListener(OnButtonNo);
        }
    }

    public void ShowConfirm(string title = "Confirm", string content = "", Action? YesAction = null, Action? NoAction = null)
    {
        actionYes = YesAction;
        actionNo = NoAction;
        Fill(title, content);
        Show(null);
    }

    public void ShowNotice(string title = "Notice", string content = "", Action? okAction = null)
    {
        // Leaves actionNo as it was: null on a fresh panel, so a no button would only close it.
        actionYes = okAction;
        Fill(title, content);
        Show(null);
    }

    public void OnButtonYes()
    {
        // Runs while the panel is still showing; an exception here would skip Hide.
        actionYes?.Invoke();
        Hide();
    }

    public void OnButtonNo()
    {
        actionNo?.Invoke();
        Hide();
    }

    /// <summary>Hides the panel and lets it go: a dialog is made fresh for every show.</summary>
    public override void Hide()
    {
        // The button's callback may already have ended this panel, and it must not be despawned
        // twice.
        if (!IsAlive) return;
        base.Hide();
        ObjectPool.Despawn(gameObject);
        Destroy(gameObject);
    }

    private void Fill(string title, string content)
    {
        if (txtContent is not null) txtContent.text = content;
        if (txtTitle is not null) txtTitle.text = title;
    }
}
