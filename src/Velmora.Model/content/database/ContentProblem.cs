namespace Game.Definitions;

/// <summary>One problem found in the loaded content: the file, the record and what is wrong.</summary>
public sealed record ContentProblem(ContentProblem.Severity Level, string File, string? Record, string Message)
{
    public enum Severity
    {
        /// <summary>Play would break on it: start-up stops.</summary>
        Error,

        /// <summary>A link that resolves to nothing at run time; start-up logs it, the content check fails on it.</summary>
        Warning,
    }

    public override string ToString() => $"{File}: '{Record ?? "(unnamed)"}' {Message}";
}
