using System;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Game;

/// <summary>
/// Makes an object of a registered handler class from the arguments a loader passes in order: the public instance
/// constructor that takes them is used, and trailing parameters with default values may be left out. Arguments that
/// fit a parameter as they are win over those that need a numeric conversion (an int for a float, say).
/// </summary>
public static class HandlerActivator
{
    /// <exception cref="MissingMethodException">The class has no public constructor that takes these arguments.</exception>
    public static object Create(Type type, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(args);
        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        foreach (bool convert in new[] { false, true })
        {
            foreach (var constructor in constructors)
            {
                if (TryBind(constructor.GetParameters(), args, convert, out var values))
                {
                    return Invoke(constructor, values);
                }
            }
        }

        throw new MissingMethodException($"{type.FullName} has no public constructor that takes ({Describe(args)}).");
    }

    private static bool TryBind(ParameterInfo[] parameters, object?[] args, bool convert, out object?[] values)
    {
        values = new object?[parameters.Length];
        if (args.Length > parameters.Length)
        {
            return false;
        }

        for (int i = 0; i < parameters.Length; i++)
        {
            var parameterType = parameters[i].ParameterType;
            if (i >= args.Length)
            {
                if (!parameters[i].HasDefaultValue)
                {
                    return false;
                }

                values[i] = parameters[i].DefaultValue;
                continue;
            }

            var arg = args[i];
            if (arg == null)
            {
                if (parameterType.IsValueType && Nullable.GetUnderlyingType(parameterType) == null)
                {
                    return false;
                }

                values[i] = null;
            }
            else if (parameterType.IsInstanceOfType(arg))
            {
                values[i] = arg;
            }
            else if (convert && TryConvertNumber(arg, parameterType, out var converted))
            {
                values[i] = converted;
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryConvertNumber(object arg, Type parameterType, out object? converted)
    {
        converted = null;
        var target = Nullable.GetUnderlyingType(parameterType) ?? parameterType;
        if (!IsNumber(arg.GetType()) || !IsNumber(target))
        {
            return false;
        }

        converted = Convert.ChangeType(arg, target, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(float) || type == typeof(double);

    private static object Invoke(ConstructorInfo constructor, object?[] values)
    {
        try
        {
            return constructor.Invoke(values);
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
            throw;
        }
    }

    private static string Describe(object?[] args) =>
        string.Join(", ", Array.ConvertAll(args, a => a?.GetType().Name ?? "null"));
}
