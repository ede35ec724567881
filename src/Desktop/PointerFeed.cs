using Microsoft.Xna.Framework;

namespace Sundown.Desktop;

/// Turns the mouse's left button into one finger. A touch starts only with a press inside the
/// playfield while the window has focus; once started it follows the mouse anywhere until release.
/// Fed by the window's events in their order (so a press and release within one frame still make
/// a tap), or, where there are no events, by polling the button once a frame.
internal sealed class PointerFeed
{
    private readonly IHostInput _input;
    private bool _buttonWasDown, _touching;
    private Point _last;

    public PointerFeed(IHostInput input) => _input = input;

    public bool Touching => _touching;

    public void Press(Point window, Rectangle view, bool focused)
    {
        _buttonWasDown = true;
        if (_touching || !focused || view.IsEmpty || !view.Contains(window)) return;
        _touching = true;
        _last = window;
        _input.PointerDown(HostLetterbox.WindowToReference(window, view));
    }

    public void Move(Point window, Rectangle view)
    {
        if (!_touching || window == _last) return;
        _last = window;
        _input.PointerMove(HostLetterbox.WindowToReference(window, view));
    }

    public void Release(Point window, Rectangle view)
    {
        _buttonWasDown = false;
        if (!_touching) return;
        _touching = false;
        _last = window;
        _input.PointerUp(HostLetterbox.WindowToReference(window, view));
    }

    /// The window lost focus: the finger lifts where it last was.
    public void FocusLost(Rectangle view)
    {
        if (!_touching) return;
        _touching = false;
        _input.PointerUp(HostLetterbox.WindowToReference(_last, view));
    }

    /// One frame's look at the button, for a window without events.
    public void Poll(bool leftDown, Point window, Rectangle view, bool focused)
    {
        if (_touching && !focused) { FocusLost(view); _buttonWasDown = leftDown; return; }
        if (leftDown && !_buttonWasDown) Press(window, view, focused);
        else if (leftDown) Move(window, view);
        else if (_buttonWasDown || _touching) Release(window, view);
        _buttonWasDown = leftDown;
    }
}
