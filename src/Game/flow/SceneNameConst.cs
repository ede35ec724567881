/// Names of the screen scenes the application manager switches between. Each instantiated one
/// has a template of the same name.
public static class SceneNameConst
{
    public const string INIT_SCENE = "InitializeScene";
    public const string PLAY_SCENE = "PlayScene";
    public const string SETTING_SCENE = "SettingScene";
    public const string SHOP_SCENE = "ShopScene";

    /// The play content that always sits in the main scene; switching to it instantiates nothing.
    public const string GAME_PLAY = "GamePlay";
}
