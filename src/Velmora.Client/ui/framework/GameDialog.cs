namespace Velmora.Client;

/// <summary>
/// The base of every dialog the window manager creates: it shows its window on its first frame. Its buttons act
/// once: after the first answer (or the destruction of its root) no other answer is raised, so a caller's
/// callback runs at most once, also when two presses land in one frame.
/// </summary>
public class GameDialog : GameWindow
{
    /// <summary>True once an answer was given or the dialog is going.</summary>
    public bool IsAnswered { get; private set; }

    /// <inheritdoc />
    protected override void OnStart() => Window?.Show();

    /// <summary>Marks the dialog answered; false when it was answered already (the caller then does nothing).</summary>
    protected bool TryAnswer()
    {
        if (IsAnswered || IsDestroyed)
        {
            return false;
        }

        IsAnswered = true;
        return true;
    }

    /// <summary>Marks the dialog answered without an answer (its root is being destroyed by someone else).</summary>
    internal void MarkAnswered() => IsAnswered = true;

    /// <inheritdoc />
    protected override void OnDestroy() => IsAnswered = true;
}
