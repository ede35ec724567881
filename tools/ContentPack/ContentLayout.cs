namespace Sundown.ContentPack;

/// Where each content source ends up; the served and the first-start folders share this layout.
public static class ContentLayout
{
    public const string Platform = "Desktop";
    public const string ServerFolder = "server";
    public const string FirstStartFolder = "LocalConfigFirstTime";
    public const string ManifestName = "manifest.json";

    public const string GameConfigSource = "config/gameconfig.json";
    public const string GameConfigName = "gameconfig.json";

    // The string table is tab-separated; the source carries .tsv so editors open it as a table,
    // and it is served without the extension, as the game asks for it.
    public const string LocalizationSource = "config/configLocalization.tsv";
    public const string LocalizationName = "configLocalization";

    public const string LevelSource = "levels/non_del.txt";
    public const string LevelName = "non_del.txt";

    /// Every file in here is a purchase catalogue, served at the root under its own name.
    public const string CatalogueFolder = "iap";

    public const string MapFolder = "maps";
    public const string MapBundleName = "maplevel";

    /// Poses of the skeletons to paint as pictures; each becomes textures/<name>.png.
    public const string PictureList = "pictures/pictures.json";
    public const string SkeletonFolder = "skeletons";
    public const string TextureFolder = "textures";

    public static string BundlePath(string bundle) => "AssetBundles/" + Platform + "/" + bundle;
}
