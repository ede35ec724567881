namespace Core;

/// The string table ("configLocalization"), looked up by id.
public sealed class ConfigString : GConfigDataTable<ConfigStringItem>
{
    public ConfigString() : base("ConfigString") { }

    protected override void OnDataLoaded() => RebuildIndexField<int>("id");

    /// The first line with that id, or null.
    public ConfigStringItem GetItemByID(int id) => FindRecordByIndex("id", id);
}
