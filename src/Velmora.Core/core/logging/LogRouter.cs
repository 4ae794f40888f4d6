/*
 * Walks LogManager.Targets in list order on the calling thread and hands each accepting target the
 * text Logger has already formatted. Nothing is caught here, so an exception from one target ends
 * the loop before later targets and reaches the caller.
 */
using System;

namespace Shared.Core.Logging;

/// <summary>Delivers a formatted message to every attached target whose level range holds its level.</summary>
public static class LogRouter
{
    public static void RouteMessage(Logger instance, Logger.Level level, string logger, string message)
    {
        if (!LogManager.Enabled)
        {
            return;
        }

        var targets = LogManager.Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            // Both ends are inclusive and compare by enum value: a target set to Warn (3) through
            // Fatal (5) takes Error (4) but not PacketDump (6).
            if (target.MinimumLevel <= level && level <= target.MaximumLevel)
            {
                target.LogMessage(instance, level, logger, message);
            }
        }
    }

    public static void RouteException(Logger instance, Logger.Level level, string logger, string message, Exception exception)
    {
        if (!LogManager.Enabled)
        {
            return;
        }

        var targets = LogManager.Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.MinimumLevel <= level && level <= target.MaximumLevel)
            {
                target.LogException(instance, level, logger, message, exception);
            }
        }
    }
}
