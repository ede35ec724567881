/// Names of the pictures the content pack paints from the figures (content/pictures/pictures.json);
/// the host draws textures/<name>.png. The level file names the items' own (ItemData.Icon).
public static class Pictures
{
    /// The pause panel's five gun slots, in the order of its slots: revolvers, shotgun, machine gun, magnum, bomb.
    public static readonly string[] Guns = { "gun_revolvers", "gun_shotgun", "gun_machine", "gun_magnum", "gun_bomb" };
    public const string HeartFull = "heart_full";
    public const string HeartEmpty = "heart_empty";

    /// The wanted poster's and the win panel's face of a boss skeleton ("boss_twin").
    public static string Portrait(string bossSkeleton) => "portrait_" + bossSkeleton;
}
