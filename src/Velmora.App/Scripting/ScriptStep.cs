using System.Collections.Generic;

namespace Velmora.App.Scripting;

/// <summary>What a step of a play script does.</summary>
public enum ScriptStepKind
{
    /// <summary>Clicks at a point or on a named widget.</summary>
    Click,

    /// <summary>Clicks a named widget each time it is ready, until it is no longer shown.</summary>
    ClickAll,

    /// <summary>
    /// Clicks (or double-clicks) a named widget if it comes up within the time-out (a box that only some starts show),
    /// once it would take a click; passes without a click when it does not come up.
    /// </summary>
    ClickIfShown,

    /// <summary>Moves the pointer to a point or over a named widget.</summary>
    Move,

    /// <summary>Presses the mouse on one widget, moves it to another and releases it there (drag and drop).</summary>
    Drag,

    /// <summary>Presses and releases a key.</summary>
    Key,

    /// <summary>Types text.</summary>
    Type,

    /// <summary>Waits a number of frames.</summary>
    WaitFrames,

    /// <summary>Waits a number of game seconds.</summary>
    WaitSeconds,

    /// <summary>Waits until a named window is shown.</summary>
    WaitWindow,

    /// <summary>Waits until no window of that name is shown.</summary>
    WaitClosed,

    /// <summary>Waits until a model check holds.</summary>
    WaitUntil,

    /// <summary>Checks a model value now.</summary>
    Check,

    /// <summary>Saves the next frame as a picture.</summary>
    Screenshot,

    /// <summary>Writes the shown widgets' names and the checks' values to the log (for writing scripts).</summary>
    Dump,

    /// <summary>
    /// Fights the monsters near the hero as a player would: clicks the nearest, uses the bar's skills and a potion,
    /// reads on through the lessons the fight brings up, until none is left near.
    /// </summary>
    Fight,

    /// <summary>
    /// Fights pack after pack (walks to the nearest monster, fights there) until a model check holds: the pet has
    /// found loot, say, which a pack or two may not drop.
    /// </summary>
    FightUntil,

    /// <summary>Walks the hero to an actor of its world (a person, a portal, a chest) and clicks it.</summary>
    GoTo,

    /// <summary>Waits until the game quits by itself (the last step: the quit of the step before it passes the script).</summary>
    WaitQuit,

    /// <summary>Quits the game as the window's close button does.</summary>
    Quit,
}

/// <summary>
/// One step of a play script, as read from its line: the kind, its words after the verb, and where it stands.
/// A click or move aims at <see cref="Point"/> when it has one, else at the widget <see cref="Target"/>.
/// </summary>
public sealed record ScriptStep(ScriptStepKind Kind, int Line, string Text)
{
    /// <summary>The step as the log shows it: typed text (a password, say) is never written out, only its length.</summary>
    public string LoggedText => Kind == ScriptStepKind.Type
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"type ({Target.Length} characters)")
        : Text;

    /// <summary>A widget's or a window's name, a key's name, a check's name, a screenshot's file, or the text to type.</summary>
    public string Target { get; init; } = string.Empty;

    /// <summary>The widget a drag drops on.</summary>
    public string DropTarget { get; init; } = string.Empty;

    /// <summary>A point in screen pixels from the top-left corner.</summary>
    public (float X, float Y)? Point { get; init; }

    /// <summary>The mouse button of a click.</summary>
    public Engine.Input.MouseButton Button { get; init; } = Engine.Input.MouseButton.Left;

    /// <summary>How many times a click step clicks, one frame apart (2: a double click).</summary>
    public int Clicks { get; init; } = 1;

    /// <summary>The key of a key step.</summary>
    public Engine.Input.Key Key { get; init; }

    /// <summary>Frames or seconds to wait, or the time-out of a waiting step in seconds.</summary>
    public double Amount { get; init; }

    /// <summary>How far from the hero a fight looks for monsters, in world units.</summary>
    public double Radius { get; init; }

    /// <summary>The comparison of a check: =, !=, &lt;, &lt;=, &gt;, &gt;= or has (one of the +-joined names).</summary>
    public string Operator { get; init; } = string.Empty;

    /// <summary>The value a check compares with.</summary>
    public string Expected { get; init; } = string.Empty;

    /// <summary>The operators a check understands.</summary>
    public static IReadOnlyList<string> Operators { get; } = new[] { "=", "!=", "<=", ">=", "<", ">", "has" };
}
