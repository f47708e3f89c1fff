/*
 * Runs the ball and road tabs of the shop, which share the same private methods and differ only in
 * the lists, labels and preference keys passed in. A tile's position in its button list is its
 * item id, its index into the item data and part of its ownership key. Start wires the tiles and
 * shows the saved choice. After that a tile click either selects an owned item and saves it, or
 * sets the tab's buy button to the kind of payment the item needs. Ownership and the chosen ids
 * live in PlayerPrefs, while GameManager holds the ids in use.
 */
using System.Globalization;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// The shop panel: two tabs of skins on one sliding holder, the owned marks and selection borders,
/// and the buy/select button of each tab, which acts on the item last clicked in it.
/// </summary>
public sealed class ShopController : Behaviour
{
    public GameObject? panelHolder;
    public GameObject? underLineBall;
    public GameObject? underLineRoad;
    public GameObject? selectBallBtn;
    public GameObject? selectRoadBtn;
    public BuyBtn? buySelectBtnBall;
    public BuyBtn? buySelectBtnRoad;
    public Text? PriceText;
    public Text? PriceTextRoad;
    public Text? SelectedBallTxt;
    public Text? SelectedRoadTxt;
    public Image? watchVid;
    public Image? watchVidRoad;
    public Image? coinImg;
    public Image? coinRoadImg;
    /// <summary>
    /// The order of both button lists matters: it fixes the item ids, and the item lists below must
    /// follow the same order.
    /// </summary>
    public List<GameObject> listBallBtn = new();
    public List<GameObject> listRoadBtn = new();
    public List<ItemShopSO> listBallSO = new();
    public List<ItemShopSO> listRoadSO = new();
    public Sprite? yeallowOutLine;
    public Sprite? purpleOutLine;
    /// <summary>
    /// The item last clicked in each tab, owned or not, so it can differ from the saved choice.
    /// </summary>
    public int _idBall;
    public int _idRoad;

    /// <summary>Where the road grid slides in: the width of one grid plus the gap between them.</summary>
    public static readonly Vector2 RoadTabPosition = new(-1225, 0);

    /// <summary>The live shop of the home scene, or null.</summary>
    public static ShopController? instance => Alive(OnePerSession<ShopController>.Value);

    /// <summary>True when the balance is too low for anything the shop sells.</summary>
    public static bool CheckMoney() => GameData.CoinData < 100;

    /// <summary>
    /// An item is owned when its key holds its own id, so "ball3" must store 3. A missing key reads
    /// as 0, which makes item 0 owned from the start with nothing saved.
    /// </summary>
    public static bool OwnsBall(int id) => PlayerPrefs.GetInt(BallKey(id), 0) == id;

    public static bool OwnsRoad(int id) => PlayerPrefs.GetInt(RoadKey(id), 0) == id;

    public static string BallKey(int id) => "ball" + id.ToString(CultureInfo.InvariantCulture);

    public static string RoadKey(int id) => "road" + id.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        // Registers only when no live shop is registered, so a second one does not replace the
        // first.
        if (instance is null) OnePerSession<ShopController>.Value = this;
    }

    protected override void Start()
    {
        // Too few items is only warned about, because Wire and ItemClicked both check the id
        // against the item list before reading it.
        if (listBallSO.Count < listBallBtn.Count || listRoadSO.Count < listRoadBtn.Count)
        {
            Log.Warning($"ShopController: {listBallBtn.Count} ball and {listRoadBtn.Count} road buttons but {listBallSO.Count} and {listRoadSO.Count} items; the extra buttons stay empty");
        }

        for (int i = 0; i < listBallBtn.Count; i++) Wire(listBallBtn[i], i, listBallSO, OnBallItemClick);
        for (int i = 0; i < listRoadBtn.Count; i++) Wire(listRoadBtn[i], i, listRoadSO, OnRoadItemClick);
        // The ball tab is the one showing at the start, so only its buy button is active.
        selectBallBtn?.SetActive(true);
        selectRoadBtn?.SetActive(false);
        CheckBuyBall();
        CheckBuyRoad();
    }

    private static void Wire(GameObject go, int id, List<ItemShopSO> data, Action<ButtonShop> onClick)
    {
        // A list entry without a ButtonShop is skipped but still uses up its index, so the ids of
        // later tiles do not shift.
        var item = go.GetComponent<ButtonShop>();
        if (item is null) return;
        if (id < data.Count) item.ShowItem(data[id]);
        // Set even when there is no item data, since the click handlers read the id from the tile.
        item._itemId = id;
        go.GetComponent<Button>()?.onClick.AddListener(() => onClick(item));
    }

    public void CheckBuyBall() => Refresh(listBallBtn, OwnsBall, PriceText, watchVid, coinImg, SelectedBallTxt, buySelectBtnBall, "BallChoseId");

    public void CheckBuyRoad() => Refresh(listRoadBtn, OwnsRoad, PriceTextRoad, watchVidRoad, coinRoadImg, SelectedRoadTxt, buySelectBtnRoad, "RoadChoseId");

    /// <summary>
    /// Brings one tab to its resting state: owned marks on, "Selected" shown, and the border on the
    /// saved choice. It only switches marks and borders on; clearing old borders is done in
    /// ItemClicked.
    /// </summary>
    private void Refresh(List<GameObject> buttons, Func<int, bool> owns, Text? price, Image? video, Image? coin, Text? selected, BuyBtn? button, string chosenKey)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (owns(i)) Tile(buttons, i)?.boughtImg?.SetActive(true);
        }

        ShowSelected(price, video, coin, selected);
        SetLook(button, purpleOutLine);
        int chosen = PlayerPrefs.GetInt(chosenKey, 0);
        // The unsigned comparison rejects negative ids as well as ids past the end: -1 becomes
        // 4294967295, which is not below the count. A bad saved id therefore shows no border
        // instead of throwing.
        if ((uint)chosen < (uint)buttons.Count) Tile(buttons, chosen)?.BoderChose?.SetActive(true);
        // No purchase is pending until a tile is clicked, so the button starts with no payment
        // type.
        if (button is not null) button.buyTypeBtn = BuyTypeBtn.none;
    }

    public void OnBallClick()
    {
        // Both grids sit on one holder, so changing tabs slides the holder: zero shows the balls,
        // RoadTabPosition the roads.
        if (panelHolder?.rectTransform is { } rt) Tweens.AnchorPos(rt, Vector2.Zero, 0.3f);
        underLineBall?.SetActive(true);
        underLineRoad?.SetActive(false);
        if (GameManager.instance is { } gm) gm.ballId = 0;
        selectBallBtn?.SetActive(true);
        selectRoadBtn?.SetActive(false);
    }

    public void OnRoadClick()
    {
        if (panelHolder?.rectTransform is { } rt) Tweens.AnchorPos(rt, RoadTabPosition, 0.3f);
        underLineBall?.SetActive(false);
        underLineRoad?.SetActive(true);
        if (GameManager.instance is { } gm)
        {
            gm.roadId = 0;
            gm.ballId = 0;
        }

        selectBallBtn?.SetActive(false);
        selectRoadBtn?.SetActive(true);
    }

    public void OnBallItemClick(ButtonShop clicked)
    {
        // Stored before the ownership check in the next call, which reads it.
        _idBall = clicked._itemId;
        ItemClicked(clicked, listBallBtn, listBallSO, OwnsBall(_idBall), PriceText, watchVid, coinImg, SelectedBallTxt, buySelectBtnBall, "BallChoseId", id =>
        {
            if (GameManager.instance is { } gm) gm.ballId = id;
        });
    }

    public void OnRoadItemClick(ButtonShop clicked)
    {
        _idRoad = clicked._itemId;
        ItemClicked(clicked, listRoadBtn, listRoadSO, OwnsRoad(_idRoad), PriceTextRoad, watchVidRoad, coinRoadImg, SelectedRoadTxt, buySelectBtnRoad, "RoadChoseId", id =>
        {
            if (GameManager.instance is { } gm) gm.roadId = id;
        });
    }

    /// <summary>
    /// Handles a click for either tab. The border moves to the clicked tile in every case, but only
    /// an owned item becomes the choice; for the others the labels and the button are set up for a
    /// video or a coin purchase.
    /// </summary>
    private void ItemClicked(ButtonShop clicked, List<GameObject> buttons, List<ItemShopSO> data, bool owned, Text? price, Image? video, Image? coin, Text? selected, BuyBtn? button, string chosenKey, Action<int> setManagerId)
    {
        int id = clicked._itemId;
        // Clears the border on all tiles first, so that the clicked one is the only one lit
        // without tracking the previous click.
        for (int i = 0; i < buttons.Count; i++) Tile(buttons, i)?.BoderChose?.SetActive(false);
        clicked.BoderChose?.SetActive(true);
        SoundManager.instance?.PlaySound(6);
        if (owned)
        {
            // The manager's id changes for the running game and the preference keeps the choice
            // for later sessions, so both must be set. Clicking an unowned item touches neither.
            setManagerId(id);
            ShowSelected(price, video, coin, selected);
            PlayerPrefs.SetInt(chosenKey, id);
            SetButton(button, BuyTypeBtn.none, purpleOutLine);
        }
        else if (clicked.buyType == BuyType.watchVideo)
        {
            price?.gameObject.SetActive(false);
            coin?.gameObject.SetActive(false);
            video?.gameObject.SetActive(true);
            selected?.gameObject.SetActive(false);
            SetButton(button, BuyTypeBtn.watchVideo, purpleOutLine);
        }
        else
        {
            if (price is not null)
            {
                price.gameObject.SetActive(true);
                // A tile beyond the item data gets an empty price instead of an index error.
                price.text = id < data.Count ? data[id].price.ToString(CultureInfo.InvariantCulture) : "";
            }

            coin?.gameObject.SetActive(true);
            video?.gameObject.SetActive(false);
            selected?.gameObject.SetActive(false);
            SetButton(button, BuyTypeBtn.coin, yeallowOutLine);
        }
    }

    private static void ShowSelected(Text? price, Image? video, Image? coin, Text? selected)
    {
        price?.gameObject.SetActive(false);
        video?.gameObject.SetActive(false);
        coin?.gameObject.SetActive(false);
        if (selected is not null)
        {
            selected.gameObject.SetActive(true);
            selected.text = "Selected";
        }
    }

    private void SetButton(BuyBtn? button, BuyTypeBtn type, Sprite? look)
    {
        if (button is null) return;
        // The type and the look are set together so that the outline matches the payment the
        // button stands for.
        button.buyTypeBtn = type;
        SetLook(button, look);
    }

    /// <summary>The button's outline sprite, and its colour to match: gold for a coin charge, violet otherwise.</summary>
    public void SetLook(BuyBtn? button, Sprite? look)
    {
        // Without an image or a sprite the button keeps its present sprite and colour.
        if (button?.GetComponent<Image>() is not { } img || look is null) return;
        img.sprite = look;
        // The colour is chosen by comparing sprite references, so callers must pass the
        // yeallowOutLine field itself to get the coin colour.
        img.color = ReferenceEquals(look, yeallowOutLine) ? HomeLook.CoinButton : HomeLook.VideoButton;
    }

    /// <summary>
    /// The index is not checked here, so callers must pass an id inside the list. The result is
    /// null when the object has no ButtonShop.
    /// </summary>
    internal static ButtonShop? Tile(List<GameObject> buttons, int id) => buttons[id].GetComponent<ButtonShop>();
}
