/*
 * Checks how ConfigIAPData sorts products into three lists by the type column: 0 is consumable, 1
 * non-consumable and 2 a subscription. Tables are loaded from short texts under a ConfigTestHost,
 * which also catches what gets logged.
 */
using Core;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class ConfigIAPDataTests
{
    private const string Catalogue = "productID\ttype\ngold_small\t0\nno_ads\t1\nvip\t2\ngold_big\t0\n";

    [Fact]
    public void Product_ids_are_split_by_kind_in_file_order()
    {
        using var host = ConfigTestHost.Start();
        var table = new ConfigIAPData();
        Assert.True(table.AppendConfigFromData(Catalogue));

        Assert.Equal(new[] { "gold_small", "gold_big" }, table.consumableProductIDs);
        Assert.Equal(new[] { "no_ads" }, table.nonConsumableProductIDs);
        Assert.Equal(new[] { "vip" }, table.subscriptionProductIDs);
    }

    [Fact]
    public void Unknown_kind_is_logged_and_skipped()
    {
        using var host = ConfigTestHost.Start();
        // Without this call the host would fail the test on Dispose because of the logged error.
        host.ExpectErrors();
        var table = new ConfigIAPData();
        // Type 7 belongs to no list, but the load still succeeds and the row after it is kept.
        Assert.True(table.AppendConfigFromData("productID\ttype\nodd\t7\ngold\t0\n"));

        Assert.Equal(new[] { "gold" }, table.consumableProductIDs);
        Assert.Equal(1, host.Errors);
        Assert.True(host.Logged(LogLevel.Error, "CAN NOT DEFINE TYPE IAP OF PRODUCT ID odd"));
    }

    [Fact]
    public void Reload_does_not_list_a_product_twice()
    {
        using var host = ConfigTestHost.Start();
        var table = new ConfigIAPData();
        table.LoadFromString(Catalogue);
        table.LoadFromString(Catalogue);
        // The catalogue has two consumables; lists that were not emptied between loads would hold
        // 4.
        Assert.Equal(2, table.consumableProductIDs.Count);
    }
}
