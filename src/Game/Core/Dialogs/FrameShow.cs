using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core.Dialogs;

/// <summary>
/// Shows confirms, notices and the rating prompt over whatever scene is current. Each call makes
/// a fresh panel on the dialog canvas, which is made again when a scene change took it away;
/// the newest dialog is drawn over the older ones.
/// </summary>
public static class FrameShow
{
    // The session's dialog canvas and panel templates: another session's are not this one's.
    public static GameObject? canvasFrame { get => Kept.Canvas; set => Kept.Canvas = value; }

    public static Template? panelConfirm { get => Kept.Confirm; set => Kept.Confirm = value; }

    public static Template? panelRate { get => Kept.Rate; set => Kept.Rate = value; }

    public static Template? panelNotice { get => Kept.Notice; set => Kept.Notice = value; }

    private static Panels Kept => SessionState.Current.Get<Panels>();

    public static void CheckRefr()
    {
        if (canvasFrame is not { IsAlive: true })
        {
            var template = Resources.Load<Template>("CanvasFrame") ?? throw new InvalidOperationException("the dialog canvas template \"CanvasFrame\" is not registered");
            canvasFrame = ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        }

        panelConfirm ??= Resources.Load<Template>("PanelConfirm");
        panelRate ??= Resources.Load<Template>("PanelRate");
        panelNotice ??= Resources.Load<Template>("PanelNotice");
    }

    public static void ShowConfirm(string title = "Confirm", string content = "", Action? YesAction = null, Action? NoAction = null) =>
        Spawn("PanelConfirm")?.ShowConfirm(title, content, YesAction, NoAction);

    /// <summary>A notice with one button. The game's own caller passes the title "Notice".</summary>
    public static void ShowNotice(string title = "Confirm", string content = "", Action? okAction = null) =>
        Spawn("PanelNotice")?.ShowNotice(title, content, okAction);

    /// <summary>Asks the player to rate the game; yes opens the store page, then runs <paramref name="rateAction"/>.</summary>
    public static void ShowRatePopup(Action? rateAction = null, Action? latterAction = null)
    {
        var panel = Spawn("PanelRate");
        panel?.ShowConfirm("Rate us!", "Your rating helps us provide updates to the game!", () =>
        {
            StoreLink.OpenAppDetails();
            rateAction?.Invoke();
        }, latterAction);
    }

    /// <summary>Forgets the canvas and templates (a new program run).</summary>
    public static void Reset()
    {
        canvasFrame = null;
        panelConfirm = panelRate = panelNotice = null;
    }

    private static PanelConfirm? Spawn(string path)
    {
        CheckRefr();
        var template = path switch
        {
            "PanelConfirm" => panelConfirm,
            "PanelRate" => panelRate,
            _ => panelNotice,
        };
        if (template is null)
        {
            Log.Warning($"FrameShow: the dialog template \"{path}\" is not registered");
            return null;
        }

        var copy = ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity, canvasFrame!.transform);
        copy.SetActive(false);
        if (copy.rectTransform is { } rt)
        {
            rt.offsetMin = Vector2.Zero;
            rt.offsetMax = Vector2.Zero;
        }

        copy.transform.localScale = Vector3.One;
        return copy.GetComponent<PanelConfirm>();
    }

    private sealed class Panels
    {
        public GameObject? Canvas;
        public Template? Confirm;
        public Template? Rate;
        public Template? Notice;
    }
}
