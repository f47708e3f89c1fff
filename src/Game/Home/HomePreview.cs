using PrismRoll.Engine;

namespace PrismRoll.Game.Home;

/// <summary>
/// Opens one home panel by itself once the home screen has settled, so a screenshot can show it:
/// set PRISM_HOME_PANEL to main, shop, shopitem (a ball to buy), roads, settings, calibration,
/// howtoplay, achievements, daily or loading.
/// </summary>
public sealed class HomePreview : Behaviour
{
    public const string Variable = "PRISM_HOME_PANEL";

    public string panel = "";

    /// <summary>The panel asked for in the environment, or null.</summary>
    public static string? Requested => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } p ? p.Trim().ToLowerInvariant() : null;

    protected override void Start() => Invoke(Open, 1.0f);

    private static void ClickSecondBall()
    {
        if (ShopController.instance is { listBallBtn.Count: > 1 } shop && shop.listBallBtn[1].GetComponent<ButtonShop>() is { } tile) shop.OnBallItemClick(tile);
    }

    private void Open()
    {
        var gc = GameController.Instance;
        if (gc is null) return;
        // The calendar opens by itself at a later start; the picture is of the panel asked for.
        if (panel != "daily") gc.DailyRewardCanvas?.SetActive(false);
        switch (panel)
        {
            case "shop":
                gc.OnShopBtnClick();
                break;
            case "shopitem":
                gc.OnShopBtnClick();
                Invoke(ClickSecondBall, 0.1f);
                break;
            case "roads":
                gc.OnShopBtnClick();
                Invoke(() => ShopController.instance?.OnRoadClick(), 0.1f);
                break;
            case "settings":
                gc.OnSetttingBtnClick();
                break;
            case "calibration":
                gc.OnSetttingBtnClick();
                Invoke(() => gc.settingPanel?.GetComponent<SettingController>()?.OpenCalibration(), 0.1f);
                break;
            case "howtoplay":
                gc.OnSetttingBtnClick();
                Invoke(() => gc.settingPanel?.GetComponent<SettingController>()?.HTPOnClick(), 0.1f);
                break;
            case "achievements":
                gc.AchiveBtnOn();
                break;
            case "daily":
                gc.OpenDailyReward();
                break;
            case "loading":
                gc.loadingScreen?.SetActive(true);
                LoadingProgress.Show(0.45f, gc.loadingImg, gc.slider, gc.Percent);
                break;
            case "main":
                break;
            default:
                Log.Warning($"{Variable}: no panel called '{panel}'");
                break;
        }
    }
}
