using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Game.Definitions;

/// <summary>
/// The definition files' contracts: the library's default ones, read and written alike, with members reached
/// through delegates bound to their accessors and objects made through the runtime's activator. The default
/// resolver emits a getter, a setter and a creator as code of its own for every member and type, and the runtime
/// compiles each of them fully optimized on the thread of its first read: some four hundred before the first
/// definition file was parsed, on the workers that the main menu waits for. The string tables' files are read
/// through them as well.
/// </summary>
/// <remarks>
/// The contracts of the game's own records, of the framework's lists, sets, dictionaries and arrays and of plain
/// values are made here rather than by the library's contract methods: those ask every contract whether one of the
/// library's built-in converters (for XML nodes, data sets, expando objects and the like) or a component model type
/// converter takes it, and the first asking loaded the data, XML and component model libraries and emitted code
/// before the main menu. A type that could meet any of those, or that carries what only the library's own methods
/// read (container and constructor attributes, extension data, serialization callbacks, a lone constructor taking
/// values), is left to the library; the tests hold every contract the content reaches to the library's own.
/// </remarks>
internal sealed class DefinitionContractResolver : DefaultContractResolver
{
    /// <summary>One resolver for every reader and writer of definitions, so each type's contract is made once.</summary>
    public static DefinitionContractResolver Instance { get; } = new();

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The game's assemblies all start with its name.
    private static readonly string OwnAssemblyPrefix = typeof(DefinitionContractResolver).Assembly.GetName().Name!.Split('.')[0] + ".";

    // Where the framework's generic lists, sets and dictionaries live.
    private static readonly Assembly[] CollectionAssemblies = [typeof(List<>).Assembly, typeof(SortedSet<>).Assembly];

    // Values the library reads and writes as one JSON value (with enums and the nullable forms of all of them).
    private static readonly HashSet<Type> PlainValues =
    [
        typeof(string), typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int),
        typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(DateTime),
        typeof(DateTimeOffset), typeof(Guid), typeof(TimeSpan),
    ];

    protected override JsonContract CreateContract(Type objectType) => MakeContract(objectType) ?? base.CreateContract(objectType);

    /// <summary>True when the contract of <paramref name="objectType"/> is made by the library's own methods.</summary>
    internal static bool LeavesToLibrary(Type objectType) => Kind(objectType) == ContractKind.Library;

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        ReplaceCreator(contract);
        return contract;
    }

    protected override JsonArrayContract CreateArrayContract(Type objectType)
    {
        var contract = base.CreateArrayContract(objectType);
        ReplaceCreator(contract);
        return contract;
    }

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
    {
        var contract = base.CreateDictionaryContract(objectType);
        ReplaceCreator(contract);
        return contract;
    }

    private enum ContractKind
    {
        Library,
        Value,
        List,
        Dictionary,
        Record,
    }

    private JsonContract? MakeContract(Type objectType)
    {
        var kind = Kind(objectType);
        if (kind == ContractKind.Library)
        {
            return null;
        }

        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        var dataContract = DataContractOf(type);
        switch (kind)
        {
            case ContractKind.Value:
                return Initialized(new JsonPrimitiveContract(objectType), type, dataContract);
            case ContractKind.List:
                return Initialized(new JsonArrayContract(objectType), type, dataContract);
            case ContractKind.Dictionary:
                var map = Initialized(new JsonDictionaryContract(objectType), type, dataContract);
                map.DictionaryKeyResolver = ResolveDictionaryKey;
                return map;
            default:
                var record = Initialized(new JsonObjectContract(objectType), type, dataContract);
                record.MemberSerialization = dataContract == null ? MemberSerialization.OptOut : MemberSerialization.OptIn;
                record.ExtensionDataNameResolver = ResolveExtensionDataName;
                foreach (var property in CreateProperties(type, record.MemberSerialization))
                {
                    record.Properties.Add(property);
                }

                return record;
        }
    }

    // What the library's contract methods set on every contract, for the types made here: they carry no container
    // attribute, no callbacks and none of the built-in converters' types.
    private T Initialized<T>(T contract, Type type, DataContractAttribute? dataContract)
        where T : JsonContract
    {
        if (dataContract?.IsReference == true)
        {
            contract.IsReference = true;
        }

        contract.Converter = ResolveContractConverter(type);
        var created = contract.CreatedType;
        if (!created.IsInterface && !created.IsAbstract && (created.IsValueType || created.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null))
        {
            contract.DefaultCreator = Creator(created);
            contract.DefaultCreatorNonPublic = !created.IsValueType && created.GetConstructor(Type.EmptyTypes) == null;
        }

        return contract;
    }

    // Which contract the library would make, for the types whose contract can be made here; Library for the rest.
    private static ContractKind Kind(Type objectType)
    {
        if (objectType.IsByRef || objectType.ContainsGenericParameters)
        {
            return ContractKind.Library;
        }

        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (PlainValues.Contains(type) || (type.IsEnum && !HasLibraryAttributes(type)))
        {
            return ContractKind.Value;
        }

        // The library writes bytes as one base-64 value, not as a list.
        if (type.IsArray && type != typeof(byte[]))
        {
            return ContractKind.List;
        }

        bool own = IsOwn(type);
        if (!(own || IsFrameworkCollection(type)) || HasLibraryAttributes(type) || HasCallbacks(type) || HasMarkedConstructor(type))
        {
            return ContractKind.Library;
        }

        if (typeof(IDictionary).IsAssignableFrom(type) || Implements(type, typeof(IDictionary<,>)) || Implements(type, typeof(IReadOnlyDictionary<,>)))
        {
            return ContractKind.Dictionary;
        }

        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            return ContractKind.List;
        }

        return own && IsPlainRecord(type) ? ContractKind.Record : ContractKind.Library;
    }

    private static bool IsOwn(Type type) => type.Assembly.FullName?.StartsWith(OwnAssemblyPrefix, StringComparison.Ordinal) == true;

    // The framework's own generic lists, sets and dictionaries (not the concurrent ones, whose callbacks the library
    // treats apart).
    private static bool IsFrameworkCollection(Type type) =>
        type.IsGenericType && type.Namespace is "System.Collections.Generic" or "System.Collections.ObjectModel"
        && Array.IndexOf(CollectionAssemblies, type.Assembly) >= 0 && typeof(IEnumerable).IsAssignableFrom(type);

    private static bool Implements(Type type, Type definition)
    {
        if (type.IsInterface && type.IsGenericType && type.GetGenericTypeDefinition() == definition)
        {
            return true;
        }

        foreach (var face in type.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == definition)
            {
                return true;
            }
        }

        return false;
    }

    // A class or struct of the game's whose bases are the game's too, with nothing the library's object contracts
    // read apart: no type converter or metadata attribute, no dynamic or custom serialization, no extension data and
    // no constructor the library would call with values.
    private static bool IsPlainRecord(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            if (!IsOwn(t) || HasComponentModelAttributes(t))
            {
                return false;
            }

            foreach (var member in t.GetMembers(Declared))
            {
                if (member.IsDefined(typeof(JsonExtensionDataAttribute), true))
                {
                    return false;
                }
            }
        }

        foreach (var face in type.GetInterfaces())
        {
            if (face == typeof(ISerializable) || face.FullName == "System.Dynamic.IDynamicMetaObjectProvider" || HasComponentModelAttributes(face))
            {
                return false;
            }
        }

        if (type.IsAbstract || type.IsInterface)
        {
            return true;
        }

        // The library gives a value type with one public constructor taking values, and a class without a public
        // default constructor but with one public constructor, that constructor as the creator.
        var constructors = type.GetConstructors();
        return type.IsValueType
            ? !(constructors.Length == 1 && constructors[0].GetParameters().Length > 0)
            : type.GetConstructor(Type.EmptyTypes) != null || constructors.Length != 1;
    }

    // A type converter's or a metadata type's attribute, found by name: naming their types would load the component
    // model's libraries.
    private static bool HasComponentModelAttributes(Type type)
    {
        foreach (var data in type.GetCustomAttributesData())
        {
            if (data.AttributeType.FullName is "System.ComponentModel.TypeConverterAttribute" or "System.ComponentModel.DataAnnotations.MetadataTypeAttribute")
            {
                return true;
            }
        }

        return false;
    }

    // The container attributes, by which the library's own contract methods set up a contract.
    private static bool HasLibraryAttributes(Type type)
    {
        if (type.IsDefined(typeof(JsonContainerAttribute), true))
        {
            return true;
        }

        foreach (var face in type.GetInterfaces())
        {
            if (face.IsDefined(typeof(JsonContainerAttribute), true))
            {
                return true;
            }
        }

        return false;
    }

    // The library reads a data contract's attribute from the type or its nearest base that has one.
    private static DataContractAttribute? DataContractOf(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.GetCustomAttribute<DataContractAttribute>(false) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool HasCallbacks(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                if (method.IsDefined(typeof(OnSerializingAttribute), false) || method.IsDefined(typeof(OnSerializedAttribute), false)
                    || method.IsDefined(typeof(OnDeserializingAttribute), false) || method.IsDefined(typeof(OnDeserializedAttribute), false)
                    || method.IsDefined(typeof(OnErrorAttribute), false))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool HasMarkedConstructor(Type type)
    {
        foreach (var constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (constructor.IsDefined(typeof(JsonConstructorAttribute), true))
            {
                return true;
            }
        }

        return false;
    }

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member)
    {
        if (member is PropertyInfo property && PropertyAccessor.For(property) is { } accessor)
        {
            return accessor;
        }

        // Fields (and what delegates cannot bind, such as a struct's properties) through reflection, which reads
        // and writes fields without emitting code.
        return new ReflectionValueProvider(member);
    }

    // The library's creators are emitted code, compiled at their first call: replacing one before the contract is
    // handed out leaves it uncompiled.
    private static void ReplaceCreator(JsonContract contract)
    {
        if (contract.DefaultCreator != null)
        {
            contract.DefaultCreator = Creator(contract.CreatedType);
        }
    }

    private static Func<object> Creator(Type type) => () =>
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The emitted creator let a constructor's own exception through.
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    };

    private interface IPropertyAccessor
    {
        void Bind(MethodInfo? getter, MethodInfo? setter);
    }

    // The value provider of a class's property, through open delegates of its getter and setter. The generic type is
    // made through the activator and bound through an interface, so making one calls nothing through reflection.
    private abstract class PropertyAccessor : IValueProvider
    {
        private string _name = string.Empty;

        public static IValueProvider? For(PropertyInfo property)
        {
            var declaring = property.DeclaringType;
            var getter = property.GetGetMethod(nonPublic: true);
            var setter = property.GetSetMethod(nonPublic: true);
            if (declaring == null || declaring.IsValueType || declaring.ContainsGenericParameters || property.PropertyType.IsByRef
                || property.PropertyType.IsPointer || property.PropertyType.IsByRefLike || property.GetIndexParameters().Length > 0
                || (getter == null && setter == null) || getter?.IsStatic == true || setter?.IsStatic == true)
            {
                return null;
            }

            var made = (PropertyAccessor)Activator.CreateInstance(typeof(PropertyAccessor<,>).MakeGenericType(declaring, property.PropertyType))!;
            made._name = property.Name;
            ((IPropertyAccessor)made).Bind(getter, setter);
            return made;
        }

        public abstract void SetValue(object target, object? value);

        public abstract object? GetValue(object target);

        // The library's own value providers' messages, with the member's exception inside.
        protected JsonSerializationException SetFailed(object target, Exception e) =>
            new(string.Format(CultureInfo.InvariantCulture, "Error setting value to '{0}' on '{1}'.", _name, target.GetType()), e);

        protected JsonSerializationException GetFailed(object target, Exception e) =>
            new(string.Format(CultureInfo.InvariantCulture, "Error getting value from '{0}' on '{1}'.", _name, target.GetType()), e);
    }

    private sealed class PropertyAccessor<TTarget, TValue> : PropertyAccessor, IPropertyAccessor
        where TTarget : class
    {
        private Func<TTarget, TValue>? _get;
        private Action<TTarget, TValue>? _set;

        public void Bind(MethodInfo? getter, MethodInfo? setter)
        {
            _get = getter?.CreateDelegate<Func<TTarget, TValue>>();
            _set = setter?.CreateDelegate<Action<TTarget, TValue>>();
        }

        public override void SetValue(object target, object? value)
        {
            try
            {
                (_set ?? throw new InvalidOperationException("The property has no setter."))((TTarget)target, (TValue)value!);
            }
            catch (Exception e)
            {
                throw SetFailed(target, e);
            }
        }

        public override object? GetValue(object target)
        {
            try
            {
                return (_get ?? throw new InvalidOperationException("The property has no getter."))((TTarget)target);
            }
            catch (Exception e)
            {
                throw GetFailed(target, e);
            }
        }
    }
}
