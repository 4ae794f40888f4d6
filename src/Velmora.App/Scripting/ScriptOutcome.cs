namespace Velmora.App.Scripting;

/// <summary>Where a play script stands.</summary>
public enum ScriptOutcome
{
    /// <summary>Still running (or the game quit before it ended).</summary>
    Running,

    /// <summary>Every step passed.</summary>
    Passed,

    /// <summary>A step failed; the runner said what it expected and what it found.</summary>
    Failed,
}
