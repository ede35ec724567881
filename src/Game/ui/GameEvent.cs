/// The game's named events, broadcast on the world's event bus to every listener subscribed at that
/// moment: components subscribe when enabled and unsubscribe when disabled, so an inactive one misses
/// a broadcast.
public static class GameEvent
{
    /// The first level of the scene is starting: displays and offers fill themselves.
    public const string Load = "Load";
    /// The application goes to the background or quits; a shop purchase of gold.
    public const string Save = "Save";
}
