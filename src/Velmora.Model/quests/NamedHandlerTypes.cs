using System;
using System.Collections.Generic;
using System.Reflection;

namespace Game;

/// <summary>
/// The handler classes below one base class, by their simple class name (exact, case-sensitive), each with its
/// one constructor that takes the definition it serves. Scripted behaviour is bound to content this way: the
/// class bears the name of the quest or conversation.
/// </summary>
internal sealed class NamedHandlerTypes<THandler, TDefinition>
    where THandler : class
{
    private readonly Dictionary<string, ConstructorInfo> _constructors = new(StringComparer.Ordinal);

    public NamedHandlerTypes()
    {
        foreach (var type in typeof(THandler).Assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract || !type.IsSubclassOf(typeof(THandler)))
            {
                continue;
            }

            var constructor = type.GetConstructor(new[] { typeof(TDefinition) })
                ?? throw new InvalidOperationException($"{type.FullName} needs a constructor that takes a {typeof(TDefinition).Name}.");
            if (!_constructors.TryAdd(type.Name, constructor))
            {
                throw new InvalidOperationException($"Two handler classes are named {type.Name}.");
            }
        }
    }

    public IEnumerable<string> Names => _constructors.Keys;

    /// <summary>A new handler of the class with that name, or none when no class has it.</summary>
    public THandler? Create(string? name, TDefinition definition)
    {
        if (name == null || !_constructors.TryGetValue(name, out var constructor))
        {
            return null;
        }

        try
        {
            return (THandler)constructor.Invoke(new object?[] { definition });
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
            throw;
        }
    }
}
