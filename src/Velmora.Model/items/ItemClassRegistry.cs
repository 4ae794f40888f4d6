using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;
using Common.Helpers;
using Game.Definitions;

namespace Game;

/// <summary>
/// The item class registry: which class an item definition is made as. Classes declare their bindings with
/// <see cref="HandledItemAttribute"/> (item names) and <see cref="HandledTypeAttribute"/> (item-type names); the
/// item generator keeps one registry and answers through it.
/// </summary>
public sealed class ItemClassRegistry
{
    private readonly Dictionary<int, Type> _ItemIDHandlers = new();
    private readonly Dictionary<int, Type> _ItemTypeHandlers = new();

    /// <summary>A registry of the given classes' bindings.</summary>
    /// <exception cref="InvalidOperationException">Two bindings have the same hash.</exception>
    /// <exception cref="ArgumentException">A bound class lacks the item constructor.</exception>
    public ItemClassRegistry(IEnumerable<Type> itemClasses)
    {
        ArgumentNullException.ThrowIfNull(itemClasses);
        LoadHandlers(itemClasses);
    }

    /// <summary>The item classes of the model, found once per process.</summary>
    internal static IEnumerable<Type> ModelClasses => ItemClasses.OfModel.Value;

    /// <summary>
    /// The class to make for an item definition: the class bound to its name, else to its type, else to the
    /// nearest bound ancestor type, else <see cref="Item"/>.
    /// </summary>
    public Type GetItemClass(ItemDefinition? definition)
    {
        if (definition == null)
        {
            return typeof(Item);
        }

        if (_ItemIDHandlers.TryGetValue(definition.Hash, out var byName))
        {
            return byName;
        }

        for (var type = definition.Type; type != null; type = type.ParentType)
        {
            if (_ItemTypeHandlers.TryGetValue(type.NameHash, out var byType))
            {
                return byType;
            }
        }

        return typeof(Item);
    }

    /// <summary>Makes an item of a class through its item constructor.</summary>
    /// <exception cref="ArgumentException">The class is not <see cref="Item"/> or a class derived from it with the item constructor.</exception>
    public Item CreateItemInstance(Type itemClass, GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
    {
        ArgumentNullException.ThrowIfNull(itemClass);
        if (itemClass == typeof(Item))
        {
            return new Item(world, definition, slot, name);
        }

        return FactoryOf(itemClass)(world, definition, slot, name);
    }

    private static List<Type> FindItemClasses(Assembly assembly)
    {
        var classes = new List<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsClass && type != typeof(Item) && typeof(Item).IsAssignableFrom(type))
            {
                classes.Add(type);
            }
        }

        return classes;
    }

    private static Func<GameWorld?, ItemDefinition?, ItemSlotTypes, string?, Item> FactoryOf(Type itemClass) =>
        ItemClasses.Factories.GetOrAdd(itemClass, static type =>
        {
            if (!typeof(Item).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw new ArgumentException($"{type.FullName} is not a concrete item class.", nameof(type));
            }

            var constructor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, ItemClasses.ConstructorParameters)
                ?? throw new ArgumentException($"Item class {type.FullName} has no constructor (GameWorld, ItemDefinition, ItemSlotTypes, string).", nameof(type));
            var world = Expression.Parameter(typeof(GameWorld), "world");
            var definition = Expression.Parameter(typeof(ItemDefinition), "definition");
            var slot = Expression.Parameter(typeof(ItemSlotTypes), "slot");
            var name = Expression.Parameter(typeof(string), "name");
            var body = Expression.Convert(Expression.New(constructor, world, definition, slot, name), typeof(Item));
            return Expression.Lambda<Func<GameWorld?, ItemDefinition?, ItemSlotTypes, string?, Item>>(body, world, definition, slot, name).Compile();
        });

    private static void Add(Dictionary<int, Type> handlers, string name, Type itemClass)
    {
        int hash = StringHashHelper.HashName(name);
        if (handlers.TryGetValue(hash, out var present))
        {
            throw new InvalidOperationException(
                $"Item class {itemClass.FullName} binds '{name}', whose hash {hash} is bound to {present.FullName} already.");
        }

        handlers.Add(hash, itemClass);
    }

    // Bindings are only ever added: a hash bound twice stops the generator's construction.
    private void LoadHandlers(IEnumerable<Type> itemClasses)
    {
        foreach (var itemClass in itemClasses)
        {
            var byName = itemClass.GetCustomAttribute<HandledItemAttribute>(inherit: false);
            var byType = itemClass.GetCustomAttribute<HandledTypeAttribute>(inherit: false);
            if (byName == null && byType == null)
            {
                continue;
            }

            FactoryOf(itemClass);
            if (byName != null)
            {
                foreach (var name in byName.Names)
                {
                    Add(_ItemIDHandlers, name, itemClass);
                }
            }

            if (byType != null)
            {
                foreach (var type in byType.Types)
                {
                    Add(_ItemTypeHandlers, type, itemClass);
                }
            }
        }
    }

    // Kept apart so that they exist before the first generator, whatever order the partial files initialise in.
    private static class ItemClasses
    {
        public static readonly Type[] ConstructorParameters = { typeof(GameWorld), typeof(ItemDefinition), typeof(ItemSlotTypes), typeof(string) };

        // The item classes of the model, found once per process.
        public static readonly Lazy<List<Type>> OfModel = new(() => FindItemClasses(typeof(Item).Assembly));

        // One compiled constructor call per class, shared by every generator.
        public static readonly ConcurrentDictionary<Type, Func<GameWorld?, ItemDefinition?, ItemSlotTypes, string?, Item>> Factories = new();
    }
}
