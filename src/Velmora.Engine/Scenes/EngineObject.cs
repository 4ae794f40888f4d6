using System.Diagnostics.CodeAnalysis;

namespace Velmora.Engine.Scenes;

/// <summary>
/// The base of everything that lives in a scene: scene objects and their components. An engine object can be
/// destroyed at the end of the frame (<see cref="Destroy"/>) or at once (<see cref="DestroyImmediate"/>); once
/// destroyed it reads as gone: <see cref="IsDestroyed"/> is true, <see cref="IsAlive"/> is false and look-ups no
/// longer find it.
/// </summary>
public abstract class EngineObject
{
    private string _name;

    private protected EngineObject(string name)
    {
        _name = name;
    }

    /// <summary>The object's name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True when <paramref name="obj"/> is present and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (after the late update).</summary>
    public abstract void Destroy();

    /// <summary>Destroys the object now: its components are disabled and destroyed before this returns.</summary>
    public abstract void DestroyImmediate();

    /// <summary>The name and the full type name, as "Name (Namespace.Type)".</summary>
    public override string ToString() => $"{Name} ({GetType().FullName})";
}
