/*
 * Chooses the height at which Text.OnDraw starts its lines.
 */
namespace Sundown.Engine;

/// <summary>
/// Text.OnDraw treats an undefined value as Top.
/// </summary>
public enum TextVerticalAlign { Top = 0, Middle = 1, Bottom = 2 }
