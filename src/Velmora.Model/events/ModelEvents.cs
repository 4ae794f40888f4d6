using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The one way the model tells its subscribers about a change. Each subscriber is called in turn; one that throws is
/// logged and reported and the next one still runs, so a faulty screen can never leave the model half changed.
/// Raising allocates nothing (the invocation list is walked in place).
/// </summary>
/// <remarks>
/// A change of several steps (an item leaving one container and entering another, a death that credits its killer)
/// opens <see cref="Collect"/>: the notices raised inside are held and sent, in the order raised, once the outermost
/// scope closes, so every subscriber sees the finished change. <see cref="RaiseNow(EventHandler?, object?, EventArgs)"/>
/// and its overloads are for hooks whose subscribers take part in the operation in progress (a hit about to land, a
/// request for a new target) and are never held. The model runs on one thread; the held notices belong to it.
/// </remarks>
public static class ModelEvents
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    [ThreadStatic]
    private static int t_depth;

    [ThreadStatic]
    private static List<Notice>? t_held;

    /// <summary>Whether notices are being held for the end of a change.</summary>
    public static bool IsCollecting => t_depth > 0;

    /// <summary>Holds every notice raised until the returned scope (and every scope around it) is disposed.</summary>
    public static Scope Collect()
    {
        t_depth++;
        return new Scope(true);
    }

    public static void Raise(EventHandler? handler, object? sender, EventArgs args)
    {
        if (handler == null)
        {
            return;
        }

        if (t_depth > 0)
        {
            // Only a held notice boxes its arguments.
            Hold(handler, sender, args, s_eventHandler);
            return;
        }

        RaiseNow(handler, sender, args);
    }

    public static void RaiseNow(EventHandler? handler, object? sender, EventArgs args)
    {
        if (handler == null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            try
            {
                handler(sender, args);
            }
            catch (Exception exception)
            {
                Report(exception, handler);
            }

            return;
        }

        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(sender, args);
            }
            catch (Exception exception)
            {
                Report(exception, subscriber);
            }
        }
    }

    public static void Raise<T>(EventHandler<T>? handler, object? sender, T args)
    {
        if (handler == null)
        {
            return;
        }

        if (t_depth > 0)
        {
            // Only a held notice boxes its arguments.
            Hold(handler, sender, args, Invokers<T>.EventHandler);
            return;
        }

        RaiseNow(handler, sender, args);
    }

    public static void RaiseNow<T>(EventHandler<T>? handler, object? sender, T args)
    {
        if (handler == null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            try
            {
                handler(sender, args);
            }
            catch (Exception exception)
            {
                Report(exception, handler);
            }

            return;
        }

        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(sender, args);
            }
            catch (Exception exception)
            {
                Report(exception, subscriber);
            }
        }
    }

    public static void Raise(Action? handler)
    {
        if (handler == null)
        {
            return;
        }

        if (t_depth > 0)
        {
            // Only a held notice boxes its arguments.
            Hold(handler, null, null, s_action);
            return;
        }

        RaiseNow(handler);
    }

    public static void RaiseNow(Action? handler)
    {
        if (handler == null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                Report(exception, handler);
            }

            return;
        }

        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber();
            }
            catch (Exception exception)
            {
                Report(exception, subscriber);
            }
        }
    }

    public static void Raise<T>(Action<T>? handler, T args)
    {
        if (handler == null)
        {
            return;
        }

        if (t_depth > 0)
        {
            // Only a held notice boxes its arguments.
            Hold(handler, null, args, Invokers<T>.Action);
            return;
        }

        RaiseNow(handler, args);
    }

    public static void RaiseNow<T>(Action<T>? handler, T args)
    {
        if (handler == null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            try
            {
                handler(args);
            }
            catch (Exception exception)
            {
                Report(exception, handler);
            }

            return;
        }

        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(args);
            }
            catch (Exception exception)
            {
                Report(exception, subscriber);
            }
        }
    }

    public static void Raise(GameWorld.FightEndedEventHandler? handler, object sender, FightEndedEventArgs args)
    {
        if (handler == null)
        {
            return;
        }

        if (t_depth > 0)
        {
            // Only a held notice boxes its arguments.
            Hold(handler, sender, args, s_fightEnded);
            return;
        }

        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(sender, args);
            }
            catch (Exception exception)
            {
                Report(exception, subscriber);
            }
        }
    }

    public static void Raise(GameWorld.FightEventHandler? handler, object sender, CombatLogEntry entry)
    {
        if (handler == null)
        {
            return;
        }

        if (t_depth > 0)
        {
            // Only a held notice boxes its arguments.
            Hold(handler, sender, entry, s_fightEvent);
            return;
        }

        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(sender, entry);
            }
            catch (Exception exception)
            {
                Report(exception, subscriber);
            }
        }
    }

    /// <summary>The clock's ticks are never held: their arguments are one object reused for every tick.</summary>
    public static void RaiseNow(GameEngine.TickEventHandler? handler, object sender, GameEngine.TickEventArgs args)
    {
        if (handler == null)
        {
            return;
        }

        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(sender, args);
            }
            catch (Exception exception)
            {
                Report(exception, subscriber);
            }
        }
    }

    // The subscriber's failure is the subscriber's: the model goes on with the next one.
    private static void Report(Exception exception, Delegate subscriber)
    {
        string name = subscriber.Method.DeclaringType?.Name + "." + subscriber.Method.Name;
        Logger.ErrorException(exception, "A subscriber failed: {0}", name);
        Analytics.NewExceptionEvent(exception, "ModelEvents.Raise " + name, GameAnalyticsErrorSeverity.Error);
    }

    private static void Hold(Delegate handler, object? sender, object? args, Action<Delegate, object?, object?> send) =>
        (t_held ??= new List<Notice>()).Add(new Notice(handler, sender, args, send));

    // Sends what the closed change held; a notice raised while sending goes out at once, as no scope is open.
    private static void Release()
    {
        var held = t_held;
        if (held == null || held.Count == 0)
        {
            return;
        }

        t_held = null;
        foreach (var notice in held)
        {
            notice.Send(notice.Handler, notice.Sender, notice.Args);
        }
    }

    private static readonly Action<Delegate, object?, object?> s_eventHandler = static (d, s, a) => RaiseNow((EventHandler)d, s, (EventArgs)a!);

    private static readonly Action<Delegate, object?, object?> s_action = static (d, _, _) => RaiseNow((Action)d);

    private static readonly Action<Delegate, object?, object?> s_fightEnded =
        static (d, s, a) => Raise((GameWorld.FightEndedEventHandler)d, s!, (FightEndedEventArgs)a!);

    private static readonly Action<Delegate, object?, object?> s_fightEvent =
        static (d, s, a) => Raise((GameWorld.FightEventHandler)d, s!, (CombatLogEntry)a!);

    /// <summary>
    /// Sets up what a held notice of an <see cref="EventHandler{T}"/> or <see cref="Action{T}"/> of that argument type
    /// needs (its sender, a class of its own for each argument type, and the raising code for that type), so that the
    /// first such notice a change holds loads and compiles nothing. False for a type that cannot be an argument.
    /// </summary>
    internal static bool PrepareHeldNotices(Type argumentType)
    {
        if (argumentType.ContainsGenericParameters || argumentType.IsByRef || argumentType.IsPointer || argumentType.IsByRefLike)
        {
            return false;
        }

        try
        {
            var invokers = typeof(Invokers<>).MakeGenericType(argumentType);
            RuntimeHelpers.RunClassConstructor(invokers.TypeHandle);

            // The raising and the senders' bodies: a value type's code of its own, a reference type's instantiation of
            // the shared code (else made at the first send, inside a step).
            const BindingFlags own = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in typeof(ModelEvents).GetMethods(own))
            {
                if (method.IsGenericMethodDefinition && method.GetGenericArguments().Length == 1)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, [argumentType.TypeHandle]);
                }
            }

            foreach (var nested in invokers.GetNestedTypes(BindingFlags.NonPublic))
            {
                foreach (var method in nested.MakeGenericType(argumentType).GetMethods(own))
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, [argumentType.TypeHandle]);
                }
            }

            // One notice of each kind held and sent here, to handlers of its own: what the runtime looks up on the
            // way for this type the first time (the sender, the raising code) is then found at once on every thread.
            typeof(ModelEvents).GetMethod(nameof(HoldAndSendOne), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(argumentType).Invoke(null, null);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or TypeLoadException or NotSupportedException or TypeInitializationException)
        {
            return false;
        }
    }

    private static void HoldAndSendOne<T>()
    {
        EventHandler<T> handler = static (_, _) => { };
        Action<T> action = static _ => { };
        using (Collect())
        {
            Raise(handler, null, default(T)!);
            Raise(action, default(T)!);
        }
    }

    private static class Invokers<T>
    {
        public static readonly Action<Delegate, object?, object?> EventHandler = static (d, s, a) => RaiseNow((EventHandler<T>)d, s, (T)a!);

        public static readonly Action<Delegate, object?, object?> Action = static (d, _, a) => RaiseNow((Action<T>)d, (T)a!);
    }

    private readonly record struct Notice(Delegate Handler, object? Sender, object? Args, Action<Delegate, object?, object?> Send);

    /// <summary>An open change; disposing the outermost one sends what it held.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly bool _open;

        internal Scope(bool open) => _open = open;

        public void Dispose()
        {
            if (!_open || t_depth == 0)
            {
                return;
            }

            t_depth--;
            if (t_depth == 0)
            {
                Release();
            }
        }
    }
}
