using System;
using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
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
internal sealed class DefinitionContractResolver : DefaultContractResolver
{
    /// <summary>One resolver for every reader and writer of definitions, so each type's contract is made once.</summary>
    public static DefinitionContractResolver Instance { get; } = new();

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

    // The base has built an emitted creator but not yet compiled it (that happens at its first call), so replacing
    // it before the contract is handed out leaves it uncompiled.
    private static void ReplaceCreator(JsonContract contract)
    {
        if (contract.DefaultCreator == null)
        {
            return;
        }

        var type = contract.CreatedType;
        contract.DefaultCreator = () =>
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
    }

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
