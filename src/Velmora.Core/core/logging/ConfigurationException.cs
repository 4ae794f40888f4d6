using System;

namespace Common.Config;

/// <summary>
/// A setting that must not fall back to its default could not be read from "config.ini". The message names the
/// file, the section and the lines to fix, never the values they hold.
/// </summary>
public sealed class ConfigurationException : Exception
{
    public ConfigurationException(string message)
        : base(message)
    {
    }
}
