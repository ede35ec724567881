using System;
using Sundown.Engine;

/// The fingers on the play area: reports the current pointers each time one moves. The mouse is
/// the one finger: it exists while the left button is held after a press the UI did not take,
/// and its moves count even when they pass over the UI.
public sealed class TouchManager : SceneSingleton<TouchManager>
{
    private readonly Pointer[] _pointers = new Pointer[1];
    private int _pointerCount;

    /// The pointers moved; read them through PointerCount and GetPointer.
    public event Action<TouchManager> PointersUpdated;

    public int PointerCount => _pointerCount;
    public Pointer GetPointer(int index) => _pointers[index];

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update()
    {
        var input = World.Input;
        for (int i = 0; i < input.PointerEventCount; i++)
        {
            var e = input.GetPointerEvent(i);
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    _pointerCount = e.Consumed ? 0 : 1;
                    _pointers[0] = new Pointer(e.PointerId, e.Position);
                    break;
                case PointerEventKind.Move:
                    if (_pointerCount == 0) break;
                    _pointers[0] = new Pointer(e.PointerId, e.Position);
                    PointersUpdated?.Invoke(this);
                    break;
                case PointerEventKind.Up:
                    _pointerCount = 0;
                    break;
            }
        }
    }
}
