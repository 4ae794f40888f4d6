using System.Threading;
using System.Threading.Tasks;

namespace Game;

/// <summary>
/// What the game context needs of the engine to show worlds: scenes loaded by name beside the loaded ones and
/// awaited, unloaded again, whether the application is closing, and a real-time delay that the game clock's
/// pause does not stop. The client implements it on the engine; awaits resume on the main thread.
/// </summary>
public interface IWorldSceneLoader
{
    /// <summary>True while the application shuts down; worlds then leave their scenes to the shutdown.</summary>
    bool IsApplicationClosing { get; }

    /// <summary>Loads the scene of that name beside the loaded ones; completes when it is loaded, false when it cannot be.</summary>
    Task<bool> LoadSceneAdditiveAsync(string sceneName);

    /// <summary>Whether a scene of that name is loaded.</summary>
    bool IsSceneLoaded(string sceneName);

    /// <summary>Unloads the scene of that name with all its objects; completes when it is gone.</summary>
    Task UnloadSceneAsync(string sceneName);

    /// <summary>Completes after that many milliseconds of real time, whatever the game clock does; cancelling ends it.</summary>
    Task DelayRealtime(int milliseconds, CancellationToken cancellationToken);
}
