using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Shared.Core.Logging;

/// <summary>The registry of named loggers and the list of attached targets.</summary>
public static class LogManager
{
    private static readonly object s_initLock = new();
    private static bool s_initialized;

    /// <summary>False until <see cref="Initialize"/> runs; while false nothing reaches any target.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The attached targets, in attach order. Targets are never detached.</summary>
    public static List<LogTarget> Targets { get; } = new();

    /// <summary>Registered loggers by name.</summary>
    public static Dictionary<string, Logger> Loggers { get; } = new();

    /// <summary>
    /// The logger named after the calling class (its simple name, without namespace). Initialises logging on
    /// the first call.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static Logger CreateLogger()
    {
        // Loggers are made in static initialisers, which may run on any thread: set-up happens once.
        lock (s_initLock)
        {
            if (!s_initialized)
            {
                Initialize();
            }
        }

        var caller = FindCallingType() ?? throw new InvalidOperationException("Error getting full name for declaring type.");
        return CreateLogger(caller.Name);
    }

    /// <summary>The registered logger of that name, created on first request. Does not initialise logging.</summary>
    public static Logger CreateLogger(string name)
    {
        lock (Loggers)
        {
            if (!Loggers.TryGetValue(name, out var logger))
            {
                logger = new Logger(name);
                Loggers.Add(name, logger);
            }

            return logger;
        }
    }

    public static void AttachLogTarget(LogTarget target)
    {
        Targets.Add(target);
    }

    public static void Initialize()
    {
        Enabled = true;
        LogConfig.Instance.LoggingRoot = "Logs";
        AttachLogTarget(new ConsoleTarget(Logger.Level.Debug, Logger.Level.Fatal, includeTimeStamps: true));
        var console = LogConfig.Instance.Targets[0];
        console.Enabled = true;
        console.Target = "Console";
        console.IncludeTimeStamps = false;
        console.MinimumLevel = Logger.Level.Debug;
        console.MaximumLevel = Logger.Level.Fatal;
        s_initialized = true;
    }

    // The caller is the first frame outside this class. Compiler-made types (lambdas, iterators, async state
    // machines) stand for the class whose code they were written in.
    private static Type? FindCallingType()
    {
        var trace = new StackTrace(1, false);
        for (int i = 0; i < trace.FrameCount; i++)
        {
            var type = trace.GetFrame(i)?.GetMethod()?.DeclaringType;
            if (type == null || type == typeof(LogManager))
            {
                continue;
            }

            while (type.DeclaringType != null && type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                type = type.DeclaringType;
            }

            return type;
        }

        return null;
    }
}
