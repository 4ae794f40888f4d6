using System;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Game;

/// <summary>
/// Makes an object of a registered handler class from the arguments a loader passes in order: the public instance
/// constructor that takes them is used, and trailing parameters with default values may be left out. Arguments that
/// fit a parameter as they are win over those that need a numeric conversion (an int for a float, say).
/// </summary>
/// <remarks>
/// Which constructor is used, and how each argument is passed, follows from the class and the arguments' own types
/// alone (a null counts as a type of its own), so the choice is made once for each such shape and kept: buffs and
/// powers are made all through the world step, and the search would otherwise copy the constructor and parameter
/// lists every time. From its second call on, a constructor is called through a small method of its own, made once and
/// kept, in place of the method the runtime's own reflective call would compile for it then (0.5-0.8 ms, on the calling
/// thread: inside a world step when a buff of a kind is made for the second time). <see cref="PrepareConstructors"/>
/// makes them ahead, on the worker that compiles the step's code; a prepared constructor is called through its method
/// from its first call on.
/// </remarks>
public static class HandlerActivator
{
    // The arguments' shapes of up to six arguments; longer lists are bound afresh each time.
    private const int CachedArguments = 6;

    private static readonly ConcurrentDictionary<Shape, Binding> s_bindings = new();

    // Each constructor's call once made, or null where it is left to the runtime's reflection (no dynamic code, by-ref
    // parameters).
    private static readonly ConcurrentDictionary<ConstructorInfo, Func<object?[], object>?> s_calls = new();

    /// <summary>
    /// Makes the calls of a class's public instance constructors, so that its first objects are made without compiling
    /// anything on the thread that makes them. Returns how many were made.
    /// </summary>
    public static int PrepareConstructors(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsGenericType)
        {
            return 0;
        }

        int made = 0;
        foreach (var constructor in type.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            if (CallOf(constructor) != null)
            {
                made++;
            }
        }

        return made;
    }

    /// <exception cref="MissingMethodException">The class has no public constructor that takes these arguments.</exception>
    public static object Create(Type type, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > CachedArguments)
        {
            return Find(type, args)?.Create(args) ?? throw Missing(type, args);
        }

        var shape = new Shape(type, args);
        if (!s_bindings.TryGetValue(shape, out var binding))
        {
            binding = Find(type, args) ?? throw Missing(type, args);
            s_bindings.TryAdd(shape, binding);
        }

        return binding.Create(args);
    }

    // The first constructor, in the class's order, that takes the arguments as they are; else the first that takes
    // them with numeric conversions.
    private static Binding? Find(Type type, object?[] args)
    {
        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        foreach (bool convert in new[] { false, true })
        {
            foreach (var constructor in constructors)
            {
                var parameters = constructor.GetParameters();
                if (TryBind(parameters, args, convert, out _))
                {
                    return new Binding(constructor, parameters, convert);
                }
            }
        }

        return null;
    }

    private static MissingMethodException Missing(Type type, object?[] args) =>
        new($"{type.FullName} has no public constructor that takes ({Describe(args)}).");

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

    private static Func<object?[], object>? CallOf(ConstructorInfo constructor) => s_calls.GetOrAdd(constructor, MakeCall);

    // (object?[] values) => new T((P0)values[0], ...), a null for a value-type parameter passed as its default as the
    // runtime's reflection passes it; the values already fit the parameters (the binding chose and converted them).
    private static Func<object?[], object>? MakeCall(ConstructorInfo constructor)
    {
        var type = constructor.DeclaringType;
        if (!RuntimeFeature.IsDynamicCodeSupported || type == null || type.IsAbstract || type.ContainsGenericParameters)
        {
            return null;
        }

        var parameters = constructor.GetParameters();
        foreach (var parameter in parameters)
        {
            if (parameter.ParameterType.IsByRef || parameter.ParameterType.IsPointer || parameter.ParameterType.IsByRefLike)
            {
                return null;
            }
        }

        var method = new DynamicMethod("New" + type.Name, typeof(object), [typeof(object?[])], type.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameterType = parameters[i].ParameterType;
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem_Ref);
            if (!parameterType.IsValueType)
            {
                il.Emit(OpCodes.Castclass, parameterType);
                continue;
            }

            var value = il.DeclareLocal(parameterType);
            var unbox = il.DefineLabel();
            var done = il.DefineLabel();
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Brtrue_S, unbox);
            il.Emit(OpCodes.Pop);
            il.Emit(OpCodes.Ldloca_S, value);
            il.Emit(OpCodes.Initobj, parameterType);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Br_S, done);
            il.MarkLabel(unbox);
            il.Emit(OpCodes.Unbox_Any, parameterType);
            il.MarkLabel(done);
        }

        il.Emit(OpCodes.Newobj, constructor);
        if (type.IsValueType)
        {
            il.Emit(OpCodes.Box, type);
        }

        il.Emit(OpCodes.Ret);

        // Compiled here, where it is made: left alone, a dynamic method is compiled at its first call.
        var call = method.CreateDelegate<Func<object?[], object>>();
        RuntimeHelpers.PrepareDelegate(call);
        return call;
    }

    private static object Invoke(ConstructorInfo constructor, Func<object?[], object>? call, object?[] values)
    {
        if (call != null)
        {
            return call(values);
        }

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

    // A constructor found for one shape of arguments, with its parameters; it binds every later call of that shape.
    // Arguments that fill every parameter as they are (no conversion, no default left out) are passed on unchanged.
    // The first call of a constructor that was not prepared goes through the runtime's reflection, which compiles
    // nothing for it, so that a class made once (at a load) costs no compile; the second makes its call. Threads that
    // share a binding may both look its call up or make it: each gets the same one.
    private sealed class Binding(ConstructorInfo constructor, ParameterInfo[] parameters, bool convert)
    {
        private Func<object?[], object>? _call;
        private bool _calledBefore;

        public object Create(object?[] args)
        {
            var call = _call;
            if (call == null)
            {
                call = _calledBefore ? CallOf(constructor) : s_calls.TryGetValue(constructor, out var prepared) ? prepared : null;
                _call = call;
                _calledBefore = true;
            }

            if (!convert && args.Length == parameters.Length)
            {
                return Invoke(constructor, call, args);
            }

            // The shape was bound once, so binding it again cannot fail; it still converts and fills in the defaults.
            TryBind(parameters, args, convert, out var values);
            return Invoke(constructor, call, values);
        }
    }

    // The class and the runtime types of the arguments (none for a null), as far as they decide the binding.
    private readonly record struct Shape
    {
        public Shape(Type type, object?[] args)
        {
            Type = type;
            Count = args.Length;
            First = Count > 0 ? args[0]?.GetType() ?? typeof(Shape) : null;
            Second = Count > 1 ? args[1]?.GetType() ?? typeof(Shape) : null;
            Third = Count > 2 ? args[2]?.GetType() ?? typeof(Shape) : null;
            Fourth = Count > 3 ? args[3]?.GetType() ?? typeof(Shape) : null;
            Fifth = Count > 4 ? args[4]?.GetType() ?? typeof(Shape) : null;
            Sixth = Count > 5 ? args[5]?.GetType() ?? typeof(Shape) : null;
        }

        public Type Type { get; }

        public int Count { get; }

        public Type? First { get; }

        public Type? Second { get; }

        public Type? Third { get; }

        public Type? Fourth { get; }

        public Type? Fifth { get; }

        public Type? Sixth { get; }
    }
}
