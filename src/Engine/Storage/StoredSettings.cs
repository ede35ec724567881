namespace Sundown.Engine;

// placeholder until stored settings land
public sealed class StoredSettings { }
