using System;
using System.Text;

namespace Game;

/// <summary>The root of the world model: anything that lives in a game world, and the world itself, has a Guid identity.</summary>
public abstract class DynamicObject
{
    protected DynamicObject(Guid dynamicID)
    {
        DynamicID = dynamicID;
    }

    public Guid DynamicID { get; private set; }

    public void AssignDynamicId(Guid dynamicID) => DynamicID = dynamicID;

    /// <summary>Takes the object out of the model.</summary>
    public abstract void Destroy();

    /// <summary>Appends a readable dump of the object for debugging.</summary>
    public void Dump(StringBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Append("---------- START DUMP ----------");
        builder.Append("\nType: ").Append(GetType().Name);
        InternalDump(builder);
        builder.Append("\n---------- END DUMP ----------");
    }

    protected virtual void InternalDump(StringBuilder builder)
    {
    }
}
