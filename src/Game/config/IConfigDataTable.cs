namespace Core;

/// A keyed configuration table read from tab-separated text.
public interface IConfigDataTable
{
    string GetName();
    void BeginLoadAppend();
    void EndLoadAppend();
    void LoadFromString(string content);
    void LoadFromAsset(string assetText);
    void LoadFromAssetPath(string path);
    void Clear();
}
