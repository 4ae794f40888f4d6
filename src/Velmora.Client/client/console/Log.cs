using System;
using Velmora.Engine.Diagnostics;

namespace Velmora.Client;

/// <summary>One line of the developer console's log: a message with its kind, folded when it repeats.</summary>
public struct Log : IEquatable<Log>
{
    /// <summary>The longest message kept whole when drawn.</summary>
    public const int maxMessageLength = 16382;

    /// <summary>How many times the line occurred in a row.</summary>
    public int count;

    /// <summary>The text.</summary>
    public string message;

    /// <summary>The stack trace, when there is one.</summary>
    public string stackTrace;

    /// <summary>The kind of message.</summary>
    public LogSeverity type;

    /// <summary>Whether the line is a command typed into the console.</summary>
    public bool isCommand;

    /// <summary>
    /// Equal when message, stack trace, kind and command flag all match, so an error never folds into a warning of
    /// the same text and a typed command never folds into its answer.
    /// </summary>
    public readonly bool Equals(Log other) =>
        string.Equals(message, other.message, StringComparison.Ordinal)
        && string.Equals(stackTrace, other.stackTrace, StringComparison.Ordinal)
        && type == other.type
        && isCommand == other.isCommand;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Log other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(message, stackTrace, type, isCommand);

    /// <summary>The message, cut to <see cref="maxMessageLength"/> characters.</summary>
    public readonly string GetTruncatedMessage() =>
        string.IsNullOrEmpty(message) || message.Length <= maxMessageLength ? message : message[..maxMessageLength];
}
