using System;
using System.Threading;

namespace Common;

/// <summary>
/// The one place the localized text source is installed. With none installed, a key reads as itself: the
/// core library's keys are the English words ("day", "minutes").
/// </summary>
public static class LocalizedText
{
    private static ILocalizedTextSource? _source;

    public static ILocalizedTextSource? Source
    {
        get => Volatile.Read(ref _source);
        set => Volatile.Write(ref _source, value);
    }

    public static string GetString(string key) => Source?.GetString(key, Array.Empty<object>()) ?? key;
}
