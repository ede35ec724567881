using System;
using System.Collections.Generic;
using Core.Utils;
using CoreGame;
using Sundown.Engine;

/// The seller's shop: the offers of the level file's "ShopItems", one row each, built once on the
/// scene's first "Load" and refreshed at every opening and after every purchase. A purchase costs
/// gold and acts as picking the item up. The panel manager's close resumes play.
public sealed class WeaponShop : PanelBase
{
    public const string TAG_SHOP_ITEMS = LevelFile.ShopItemsTag;

    private static readonly Log log = Log.For("ui");

    // ---- scene settings ----
    /// Makes one offer row under the list area.
    public Func<Transform, ShopItem> ShopItemTemplate;
    public UIElement ContentHolder;
    /// Reference pixels from one row's top to the next.
    public float RowStep = 120f;
    /// Where the level file is read from; the writable copy when none is set.
    public string LevelFilePath;

    private readonly List<ItemData> _itemList = new();
    private readonly List<ShopItem> _shopItemList = new();
    private Action _onLoad;
    private Action _refresh;

    public int RowCount => _shopItemList.Count;
    public ShopItem GetRow(int index) => _shopItemList[index];

    protected override void Awake()
    {
        _onLoad = OnLoadEvent;
        _refresh = Refresh;
    }

    protected override void OnEnable() => World.Events.Subscribe(GameEvent.Load, _onLoad);

    protected override void OnDisable() => World.Events.Unsubscribe(GameEvent.Load, _onLoad);

    public override void Refresh()
    {
        for (int i = 0; i < _shopItemList.Count; i++) _shopItemList[i].Refresh();
    }

    /// Reads the offers of the level file and builds their rows; without the entry the shop stays empty.
    public void Load()
    {
        string path = LevelFilePath ?? FileUtilities.GetWritablePath(GameConst.DownloadedFile(LevelFile.FileName));
        string id = string.Format("{0}?tag={1}", path, TAG_SHOP_ITEMS);
        var file = LevelFilePath != null ? LevelFile.Load(LevelFilePath) : LevelFileSource.Read();
        if (!file.HasTag(TAG_SHOP_ITEMS))
        {
            log.Info("no shop offers at " + id);
            return;
        }
        if (!file.TryLoadItems(TAG_SHOP_ITEMS, out var items)) return;
        ReplaceBadOffers(items, file);
        _itemList.Clear();
        _itemList.AddRange(items);
        InitShop();
    }

    public void InitShop()
    {
        if (ShopItemTemplate == null) return;
        var parent = ContentHolder != null ? ContentHolder.Transform : Transform;
        for (int i = 0; i < _itemList.Count; i++)
        {
            var row = ShopItemTemplate(parent);
            if (row == null) continue;
            if (row.Root != null) row.Root.AnchoredPosition = new System.Numerics.Vector2(row.Root.AnchoredPosition.X, i * RowStep);
            row.InitItem(_itemList[i], _refresh);
            _shopItemList.Add(row);
        }
    }

    // An offer out of range (a price below 1 would hand it out free) gives one line; the packaged
    // file's offer at its place stands in, or the offer is left out.
    private static void ReplaceBadOffers(List<ItemData> items, LevelFile file)
    {
        List<ItemData> packaged = null;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            string problem = LevelContentCheck.OfferProblem(items[i]);
            if (problem == null) continue;
            if (packaged == null && !LevelFileSource.ReadPackaged().TryLoadItems(TAG_SHOP_ITEMS, out packaged)) packaged = new List<ItemData>();
            var other = i < packaged.Count ? packaged[i] : null;
            if (other != null && LevelContentCheck.OfferProblem(other) == null)
            {
                log.Error($"{file.Name}: {TAG_SHOP_ITEMS}[{i}] '{items[i].Name}': {problem}; the packaged offer is used");
                items[i] = other;
            }
            else
            {
                log.Error($"{file.Name}: {TAG_SHOP_ITEMS}[{i}] '{items[i].Name}': {problem}; offer left out");
                items.RemoveAt(i);
            }
        }
    }

    private void OnLoadEvent()
    {
        // the rows are built once per scene
        if (_shopItemList.Count == 0) Load();
    }
}
