namespace Sundown.Fuzz;

/// Where a kind of file is read: the data directory, the content folder the scenes build from,
/// or the content server.
public enum Place { Data, Content, Served }

/// One kind of file the game reads: its good copy, where the game finds it, the name its log
/// lines use, and whether the game must play a level to read it.
public sealed record FuzzKind(string Name, byte[] Seed, Place Place, string Path, string LogName, bool PlaysLevel = false, bool Online = false, bool InBundle = false);
