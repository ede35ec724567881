namespace Core;

/// One product of the purchase catalogue; `type` holds a TYPE_IAP value.
public sealed class ConfigIAPItem
{
    public string productID = "";
    public int type;
}
