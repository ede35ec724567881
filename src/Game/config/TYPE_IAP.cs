/*
 * Numbers by which ConfigIAPData.OnDataLoaded picks a product's id list.
 */
namespace Core;

public enum TYPE_IAP
{
    CONSUMABLE = 0,
    NON_CONSUMABLE = 1,
    SUBSCRIPTION = 2,
}
