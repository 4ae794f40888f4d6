/*
 * Checks that core logging and colour helpers act through the engine. The module initializer
 * installs the binding before these tests run, so a logging test only has to start a HeadlessHost
 * and then use a target; its lines and files are expected to turn up in that host. Colour markup
 * needs no host and is compared as text.
 */
using System;
using System.IO;
using Shared.Core.Logging;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Core.Scenes.Tests;

[Collection(HostCollection.Name)]
public sealed class CoreEngineBindingTests
{
    /// <summary>
    /// Error and Fatal share one engine severity, so only the level name, padded to five
    /// characters, tells them apart.
    /// </summary>
    [Theory]
    [InlineData(Logger.Level.Info, LogSeverity.Normal, "[ Info] [Probe]: line")]
    [InlineData(Logger.Level.Warn, LogSeverity.Warning, "[ Warn] [Probe]: line")]
    [InlineData(Logger.Level.Error, LogSeverity.Error, "[Error] [Probe]: line")]
    [InlineData(Logger.Level.Fatal, LogSeverity.Error, "[Fatal] [Probe]: line")]
    public void Console_target_lines_reach_the_engine_log_with_the_severity_of_their_level(Logger.Level level, LogSeverity severity, string text)
    {
        using var host = new HeadlessHost();
        using var target = new ConsoleTarget(Logger.Level.Trace, Logger.Level.Fatal, includeTimeStamps: false);

        target.LogMessage(new Logger("Probe"), level, "Probe", "line");

        Assert.Contains(new LogMessage(severity, text), host.LogLines);
    }

    [Fact]
    public void A_relative_logging_root_lies_in_the_running_hosts_data_folder()
    {
        _ = LogManager.CreateLogger();
        string data = Path.Combine(Path.GetTempPath(), "binding-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The target is disposed before the host, so it finishes while the host that owns the
            // folder still runs.
            using (new HeadlessHost(new HeadlessHostOptions { DataFolder = data }))
            using (var target = new FileTarget("test.log", Logger.Level.Trace, Logger.Level.Fatal, includeTimeStamps: false, reset: true))
            {
                Assert.Equal(Path.Combine(data, "Logs") + "/test.log", target.FilePath);
            }

            Assert.True(File.Exists(Path.Combine(data, "Logs", "test.log")));
        }
        finally
        {
            // A failure before the folder exists must not be hidden by a second exception from
            // Delete.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// Each channel is scaled to 255 and rounded: 0.5 gives 127.5 and so 80 in hex, 0.2 gives 51
    /// and so 33.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "<color=#FF0000FF>Hit</color>")]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, "<color=#808080FF>Hit</color>")]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, "<color=#336699CC>Hit</color>")]
    public void Colorize_with_a_colour_writes_it_as_RRGGBBAA(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, "Hit".Colorize(new Color(r, g, b, a)));
        Assert.Equal("<color=#FFEB04FF>warn</color>", ColorStringExtensions.Colorize("warn", Color.Yellow));
    }
}
