namespace Sundown.Engine;

/// A named event with its payload. The file's definitions give the defaults; every key owns
/// its own instance with the overrides applied, so firing one allocates nothing.
public sealed class EventData
{
    public string Name { get; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string String { get; init; }

    public EventData(string name) => Name = name;

    public override string ToString() => Name;
}
