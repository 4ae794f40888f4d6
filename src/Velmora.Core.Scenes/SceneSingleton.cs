using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Shared.Core;

/// <summary>
/// A scene component with one registered instance per T: the first component of T that the engine creates
/// registers itself and runs <see cref="Init"/>; later ones stay unregistered and uninitialised. Main thread only.
/// </summary>
/// <typeparam name="T">The derived class itself.</typeparam>
public abstract class SceneSingleton<T> : Component
    where T : SceneSingleton<T>
{
    private static T? s_instance;

    /// <summary>
    /// Whether the instance's object survives scene loads; part of the object's settings (set it in the
    /// configuration of <c>AddComponent</c>), read by <see cref="Init"/>.
    /// </summary>
    public bool DontDestroyOnLoad { get; set; }

    /// <summary>True when the instance was registered through <see cref="Instantiate"/> rather than by its own creation.</summary>
    public bool ExternallyInstantiated { get; private set; }

    /// <summary>
    /// The registered instance, or none: before a component of T has been created, after the application quit,
    /// and once the instance has been destroyed. It neither searches nor creates.
    /// </summary>
    public static T? Instance => EngineObject.IsAlive(s_instance) ? s_instance : null;

    /// <summary>
    /// When no instance is registered, registers the first loaded component of T on an active object in the open
    /// scenes and runs its <see cref="Init"/>. Never creates a component.
    /// </summary>
    public static void Instantiate()
    {
        if (Instance != null)
        {
            return;
        }

        var found = EngineHost.Current?.Scenes.FindComponent<T>();
        if (found != null)
        {
            s_instance = found;
            found.ExternallyInstantiated = true;
            found.Init();
        }
    }

    /// <summary>
    /// The singleton's set-up, run once on the registered instance. The base keeps the object across scene loads
    /// when <see cref="DontDestroyOnLoad"/> is set; overrides call it first.
    /// </summary>
    protected virtual void Init()
    {
        if (DontDestroyOnLoad)
        {
            Owner.SurviveSceneLoads();
        }
    }

    /// <summary>Registers the first component of T; set-up of a derived singleton belongs in <see cref="Init"/>.</summary>
    protected sealed override void OnCreate()
    {
        if (Instance == null)
        {
            s_instance = (T)this;
            Init();
        }
    }

    /// <summary>Forgets the instance when the application quits; overrides call the base.</summary>
    protected override void OnApplicationQuit() => s_instance = null;
}
