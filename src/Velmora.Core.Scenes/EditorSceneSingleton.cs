using System;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Shared.Core;

/// <summary>
/// A scene singleton that also works while the engine is not playing (as in an editor), with one instance for
/// each mode. A second component of T in the same mode destroys itself and fails with "Singleton violation
/// exception". Our build always plays; the editor path is reached through a host that reports not playing.
/// </summary>
/// <typeparam name="T">The derived class itself.</typeparam>
public abstract class EditorSceneSingleton<T> : Component
    where T : EditorSceneSingleton<T>
{
    private static T? s_instance;
    private static T? s_editorInstance;

    /// <summary>Whether the instance's object survives scene loads; read by <see cref="Init"/>.</summary>
    public bool DontDestroyOnLoad { get; set; }

    /// <summary>The instance of the current mode: the playing one while the engine plays, else the editor one.</summary>
    public static T? Instance => IsPlaying ? Alive(s_instance) : Alive(s_editorInstance);

    private static bool IsPlaying => EngineHost.Current?.IsPlaying ?? true;

    /// <summary>The singleton's set-up, run once per registered instance; overrides call the base first.</summary>
    protected virtual void Init()
    {
        if (DontDestroyOnLoad)
        {
            Owner.SurviveSceneLoads();
        }
    }

    /// <summary>Registers the component for its mode, or refuses a duplicate.</summary>
    protected sealed override void OnCreate()
    {
        if (Host.IsPlaying)
        {
            if (Alive(s_instance) == null)
            {
                s_instance = (T)this;
                Init();
                return;
            }
        }
        else if (Alive(s_editorInstance) == null)
        {
            s_editorInstance = (T)this;
            Init();
            return;
        }

        DestroyImmediate();
        throw new InvalidOperationException("Singleton violation exception");
    }

    /// <summary>Forgets the playing instance when the application quits (the editor one stays); overrides call the base.</summary>
    protected override void OnApplicationQuit() => s_instance = null;

    private static T? Alive(T? instance) => EngineObject.IsAlive(instance) ? instance : null;
}
