using System;

namespace Shared;

/// <summary>Marks a text field that holds a resource path.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourcePathAttribute : Attribute
{
}
