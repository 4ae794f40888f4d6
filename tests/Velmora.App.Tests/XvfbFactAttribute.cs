using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Velmora.App.Tests;

/// <summary>A fact that needs xvfb-run for a virtual display; it is skipped, saying why, when xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun == null)
        {
            Skip = "xvfb-run is not installed, so the window cannot be opened here. Install the xvfb and xauth packages (.ci/run does) to run this test.";
        }
    }

    /// <summary>The full path of xvfb-run on the PATH, or none.</summary>
    public static string? XvfbRun { get; } = Find("xvfb-run");

    /// <summary>The full path of setsid on the PATH (a run in a session and process group of its own), or none.</summary>
    public static string? Setsid { get; } = Find("setsid");

    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
