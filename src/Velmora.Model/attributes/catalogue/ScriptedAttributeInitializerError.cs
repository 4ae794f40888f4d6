using System;

namespace Game;

/// <summary>A formula text names something that is not an attribute of the catalogue.</summary>
public class ScriptedAttributeInitializerError : Exception
{
    public ScriptedAttributeInitializerError()
    {
    }

    public ScriptedAttributeInitializerError(string message)
        : base(message)
    {
    }
}
