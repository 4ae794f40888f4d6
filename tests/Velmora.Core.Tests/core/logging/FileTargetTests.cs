/*
 * Checks where a FileTarget places a relative logging root and what it writes there. The static
 * DataFolder delegate is swapped for one naming a fresh temporary folder and put back in the
 * finally block, because other tests in the process would otherwise log into it.
 */
using System;
using System.IO;
using Shared.Core.Logging;
using Xunit;

namespace Velmora.Core.Tests.Logging;

[Collection(LoggingCollection.Name)]
public sealed class FileTargetTests
{
    [Fact]
    public void A_relative_logging_root_lies_in_the_data_folder_the_program_names()
    {
        _ = LogManager.CreateLogger();
        string data = Path.Combine(Path.GetTempPath(), "filetarget-" + Guid.NewGuid().ToString("N"));
        var previous = FileTarget.DataFolder;
        FileTarget.DataFolder = () => data;
        try
        {
            using (var target = new FileTarget("test.log", Logger.Level.Trace, Logger.Level.Fatal, includeTimeStamps: false, reset: true))
            {
                Assert.Equal("Logs", LogConfig.Instance.LoggingRoot);
                Assert.Equal(Path.Combine(data, "Logs") + "/test.log", target.FilePath);
                target.LogMessage(new Logger("Probe"), Logger.Level.Info, "Probe", "written");
            }

            // Reads after the using block has disposed the target, so the check does not depend on
            // when the target flushes or releases the file.
            Assert.Equal("[ Info] [Probe]: written" + Environment.NewLine, File.ReadAllText(Path.Combine(data, "Logs", "test.log")));
        }
        finally
        {
            FileTarget.DataFolder = previous;
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
