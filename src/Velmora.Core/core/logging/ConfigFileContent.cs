using System.Collections.Generic;
using IniParser.Model;

namespace Common.Config;

/// <summary>What was read from "config.ini": the settings, and the lines that had to be skipped.</summary>
internal sealed record ConfigFileContent(IniData Data, IReadOnlyList<SkippedConfigLine> Skipped);
