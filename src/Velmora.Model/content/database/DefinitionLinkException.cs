using System;

namespace Game.Definitions;

/// <summary>A record names another record (an affix, a tag, a type) that the content database does not hold.</summary>
public sealed class DefinitionLinkException : Exception
{
    public DefinitionLinkException(string message)
        : base(message)
    {
    }
}
