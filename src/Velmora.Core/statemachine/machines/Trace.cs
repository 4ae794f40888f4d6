using System.Globalization;

namespace Shared.StateMachine;

/// <summary>The library's assertions: a broken assumption fails with <see cref="AssertionFailedException"/>.</summary>
public static class Trace
{
    public static void Assert(bool condition, string? message = null)
    {
        if (!condition)
        {
            throw new AssertionFailedException(message);
        }
    }

    /// <summary>As <see cref="Assert(bool, string?)"/>; the message is formatted only when the assertion fails.</summary>
    public static void Assert(bool condition, string format, params object?[] args)
    {
        if (!condition)
        {
            throw new AssertionFailedException(string.Format(CultureInfo.InvariantCulture, format, args));
        }
    }
}
