namespace Sundown.Engine;

/// The edge or direction a fill grows from. Horizontal fills read Left or Right (anything else is
/// Left); vertical fills read Bottom or Top (anything else is Bottom); radial fills start from the
/// centre towards the named side.
public enum FillOrigin { Bottom = 0, Right = 1, Top = 2, Left = 3 }
