using System;

namespace Game;

/// <summary>What is wrong with a name a player typed for a hero or a local account.</summary>
public enum NameProblem
{
    None = 0,

    /// <summary>Empty or only blanks.</summary>
    Empty = 1,

    /// <summary>Longer than <see cref="CharacterNames.MaxLength"/>.</summary>
    TooLong = 2,

    /// <summary>Holds a character a file name cannot hold (separators, control characters, reserved punctuation) or "..".</summary>
    InvalidCharacters = 3,

    /// <summary>A device name the operating system reserves, or a name that ends with a dot or a blank.</summary>
    Reserved = 4,
}

/// <summary>
/// The rules for the names of heroes and local accounts. Both become part of a save path, so a name must be one
/// plain path segment; the creation screens check a name first and show the problem.
/// </summary>
public static class CharacterNames
{
    public const int MaxLength = 24;

    /// <summary>The first rule the name breaks; <see cref="NameProblem.None"/> for a good name.</summary>
    public static NameProblem Check(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return NameProblem.Empty;
        }

        if (name.Length > MaxLength)
        {
            return NameProblem.TooLong;
        }

        if (name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0)
        {
            return NameProblem.InvalidCharacters;
        }

        foreach (char c in name)
        {
            if (char.IsControl(c))
            {
                return NameProblem.InvalidCharacters;
            }
        }

        return GameIO.IsValidFileName(name) ? NameProblem.None : NameProblem.Reserved;
    }

    /// <summary>Throws <see cref="InvalidNameException"/> for a name that breaks a rule.</summary>
    public static void Validate(string? name, string paramName)
    {
        var problem = Check(name);
        if (problem != NameProblem.None)
        {
            throw new InvalidNameException(problem, paramName);
        }
    }
}

/// <summary>A hero or account name was refused; <see cref="Problem"/> says why.</summary>
public sealed class InvalidNameException : ArgumentException
{
    public InvalidNameException(NameProblem problem, string paramName)
        : base($"The name is not allowed: {problem}.", paramName)
    {
        Problem = problem;
    }

    public NameProblem Problem { get; }
}
