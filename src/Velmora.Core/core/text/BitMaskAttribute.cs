using System;

namespace Shared;

/// <summary>Marks an enumeration field to be edited as a bit mask of <see cref="propType"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute : Attribute
{
    public readonly Type propType;

    public BitMaskAttribute(Type aType)
    {
        propType = aType;
    }
}
