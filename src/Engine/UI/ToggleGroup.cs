using System.Collections.Generic;

namespace Sundown.Engine;

/// Toggles of which at most one is on at a time.
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new(4);

    /// Lets a click on the toggle that is on turn it off, leaving none on.
    public bool AllowSwitchOff;

    public int Count => _toggles.Count;
    public Toggle GetToggle(int index) => _toggles[index];

    /// The toggle that is on, or null.
    public Toggle ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++)
                if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on) _toggles[i].IsOn = false;
    }
}
