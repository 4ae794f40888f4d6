using Shared.Core.Logging;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;

namespace Shared.Core;

/// <summary>
/// Connects the engine-free core library to the running engine: the console target's lines go to the engine's
/// console log with their severity, and a relative log-file root lies in the running host's persistent data folder.
/// The program installs it once at start-up, before the first logger writes.
/// </summary>
public static class CoreEngineBinding
{
    /// <summary>Installs the binding; installing it again changes nothing.</summary>
    public static void Install()
    {
        LogOutput.SetWriter(WriteToEngine);
        FileTarget.DataFolder = static () => EngineHost.Current?.Paths.PersistentDataFolder;
    }

    private static void WriteToEngine(LogLine line)
    {
        var severity = line.Severity switch
        {
            LogLineSeverity.Warning => LogSeverity.Warning,
            LogLineSeverity.Error => LogSeverity.Error,
            _ => LogSeverity.Normal,
        };
        EngineLog.Write(severity, line.Text);
    }
}
