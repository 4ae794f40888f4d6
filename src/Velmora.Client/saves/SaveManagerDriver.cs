using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The scene component that runs the save manager: on start it points the saves at the host's data folder and
/// initializes the manager; every frame it runs the save cadence; when the application quits it saves the
/// account and the character in the game, forced.
/// </summary>
public sealed class SaveManagerDriver : Component
{
    protected override void OnStart()
    {
        DataUtils.PersistentDataPath = Host.Paths.PersistentDataFolder;
        SaveManager.Instance.CloudSaves ??= new PF_CloudSaves();
        SaveManager.Instance.Initialize();
    }

    protected override void OnUpdate() => _ = SaveManager.Instance.Update();

    protected override void OnApplicationQuit() => SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
}
