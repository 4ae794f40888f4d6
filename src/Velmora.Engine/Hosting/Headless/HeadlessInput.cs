using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.Hosting.Headless;

/// <summary>
/// Simulated keyboard, mouse and touch screen for a headless host (see <see cref="InputQueue"/>), with helpers
/// that aim at interface elements as they are laid out.
/// </summary>
public sealed class HeadlessInput : InputQueue
{
    private readonly EngineHost _host;

    internal HeadlessInput(EngineHost host)
    {
        _host = host;
    }

    /// <summary>
    /// Moves the pointer over a point of an interface element: <paramref name="x"/> and <paramref name="y"/> are
    /// fractions of its rectangle from its lower-left corner (the centre by default), as laid out now.
    /// </summary>
    public void MovePointerTo(Ui.RectTransform target, float x = 0.5f, float y = 0.5f)
    {
        var point = ScreenPointOf(target, x, y);
        MovePointer(point.X, point.Y);
    }

    /// <summary>
    /// Where a point of an interface element is on the screen, in device pixels from the top-left corner (the
    /// coordinates <see cref="InputQueue.MovePointer"/> and <see cref="InputQueue.Touch"/> take).
    /// </summary>
    public Vector2 ScreenPointOf(Ui.RectTransform target, float x = 0.5f, float y = 0.5f) => _host.Ui.DevicePointOf(target, x, y);

    /// <summary>Moves the pointer over the element, presses and releases the left button within the next frame.</summary>
    public void Click(Ui.RectTransform target)
    {
        MovePointerTo(target);
        PressButton(MouseButton.Left);
        ReleaseButton(MouseButton.Left);
    }
}
