/// The one record every custom sprite answer fills and hands out.
public sealed class CustomSpriteData
{
    public WebSprite sprite;
    public string url;
}
