using Microsoft.Xna.Framework;

namespace Sundown.Desktop;

/// Turns the mouse's left button into one finger and escape into the back key. A touch starts
/// only with a press inside the playfield while the window has focus; once started it follows
/// the mouse anywhere until release.
internal sealed class PointerFeed
{
    private readonly IHostInput _input;
    private bool _buttonWasDown, _escapeWasDown, _touching;
    private Point _last;

    public PointerFeed(IHostInput input) => _input = input;

    public bool Touching => _touching;

    public void Update(bool leftDown, Point window, bool escapeDown, Rectangle view, bool focused)
    {
        bool pressed = leftDown && !_buttonWasDown;
        _buttonWasDown = leftDown;

        if (_touching)
        {
            if (!leftDown || !focused)
            {
                _touching = false;
                _input.PointerUp(HostLetterbox.WindowToReference(leftDown ? _last : window, view));
            }
            else if (window != _last)
            {
                _last = window;
                _input.PointerMove(HostLetterbox.WindowToReference(window, view));
            }
        }
        else if (pressed && focused && !view.IsEmpty && view.Contains(window))
        {
            _touching = true;
            _last = window;
            _input.PointerDown(HostLetterbox.WindowToReference(window, view));
        }

        bool back = escapeDown && !_escapeWasDown;
        _escapeWasDown = escapeDown;
        if (back && focused) _input.Back();
    }
}
