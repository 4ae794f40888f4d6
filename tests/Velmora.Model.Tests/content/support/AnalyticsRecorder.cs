using System.Collections.Generic;
using System.Reflection;
using Game;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// One analytics sink for the whole test run (sinks cannot be removed), recording error and exception events
/// while a test listens.
/// </summary>
public class AnalyticsRecorder : DispatchProxy
{
    private static readonly object Gate = new();
    private static List<string>? _listening;

    static AnalyticsRecorder()
    {
        Analytics.RegisterInstance(Create<IAnalytics, AnalyticsRecorder>());
    }

    /// <summary>Starts recording error messages and exception contexts into a fresh list.</summary>
    public static List<string> Listen()
    {
        lock (Gate)
        {
            _listening = new List<string>();
            return _listening;
        }
    }

    public static void Stop()
    {
        lock (Gate)
        {
            _listening = null;
        }
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        lock (Gate)
        {
            if (_listening != null && args != null && targetMethod?.Name == nameof(IAnalytics.NewErrorEvent))
            {
                _listening.Add((string)args[0]!);
            }
            else if (_listening != null && args != null && targetMethod?.Name == nameof(IAnalytics.NewExceptionEvent))
            {
                _listening.Add((string)args[1]!);
            }
        }

        return null;
    }
}
