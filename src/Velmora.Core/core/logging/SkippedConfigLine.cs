namespace Common.Config;

/// <summary>
/// A line of "config.ini" that could not be read: its number (from 1), the section it belongs to as far as can be
/// told (null before the first section), and why it was skipped. Its text is not kept, as it may hold a secret.
/// </summary>
internal sealed record SkippedConfigLine(int Number, string? Section, string Reason);
