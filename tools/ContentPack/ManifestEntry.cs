/*
 * Holds one manifest row as a value, so entries with equal path, size and hash compare equal.
 */
namespace Sundown.ContentPack;

public readonly record struct ManifestEntry(string Path, long Size, string Sha256);
