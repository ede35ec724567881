using System.Collections.Generic;
using Sundown.Engine;

namespace Core;

/// The purchase catalogue as a table, with its product ids split by kind.
public sealed class ConfigIAPData : GConfigDataTable<ConfigIAPItem>
{
    private static readonly Log log = Log.For("config");

    public readonly List<string> consumableProductIDs = new();
    public readonly List<string> nonConsumableProductIDs = new();
    public readonly List<string> subscriptionProductIDs = new();

    public ConfigIAPData() : base("ConfigIAPData") { }

    protected override void OnDataLoaded()
    {
        // built from all records each time, so a reload does not list a product twice
        consumableProductIDs.Clear();
        nonConsumableProductIDs.Clear();
        subscriptionProductIDs.Clear();
        for (int i = 0; i < count; i++)
        {
            var item = records[i];
            switch ((TYPE_IAP)item.type)
            {
                case TYPE_IAP.CONSUMABLE: consumableProductIDs.Add(item.productID); break;
                case TYPE_IAP.NON_CONSUMABLE: nonConsumableProductIDs.Add(item.productID); break;
                case TYPE_IAP.SUBSCRIPTION: subscriptionProductIDs.Add(item.productID); break;
                default: log.Error($"{name}: CAN NOT DEFINE TYPE IAP OF PRODUCT ID {item.productID} (type {item.type})"); break;
            }
        }
    }
}
