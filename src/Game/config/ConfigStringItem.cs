namespace Core;

/// One text in every language. Languages after Vietnamese may be missing from a line and read as "".
public sealed class ConfigStringItem
{
    public int id;
    public string en = "";
    public string jp = "";
    public string vn = "";
    [OptionalField] public string pt = "";
    [OptionalField] public string ru = "";
    [OptionalField] public string es = "";
    [OptionalField] public string fr = "";
    [OptionalField] public string de = "";
    [OptionalField] public string tr = "";
    [OptionalField] public string ko = "";
    [OptionalField] public string zhHans = "";
    [OptionalField] public string zhHant = "";
}
