using Shared.Core.Logging;

namespace Game;

/// <summary>Holds the save parser's logger; it has no operations.</summary>
public static class SaveGameParser
{
    internal static readonly Logger Logger = LogManager.CreateLogger();
}
