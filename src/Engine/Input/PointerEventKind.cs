/*
 * Tags a PointerEvent as press, move or release.
 */
namespace Sundown.Engine;

/// <summary>
/// Down is zero, so a default PointerEvent reads as Down.
/// </summary>
public enum PointerEventKind { Down = 0, Move = 1, Up = 2 }
