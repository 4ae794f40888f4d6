using System.Collections.Generic;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The screen scene with the worlds on the engine (the real world scenes and their level builder), the shown world
/// with its in-game window, the settings' holders, the screens' templates, and a hero of the game's content who has
/// finished the tutorial, standing in the town. The flows record what they are asked and leave the game for real.
/// </summary>
public class InGameTestScene : ScreenTestScene
{
    public InGameTestScene()
    {
        ClientWorldBinding.Install(Host);
        var holders = new SceneObject("Holders");
        holders.AddComponent<UserSettings>();
        holders.AddComponent<ScreenManager>();
        holders.AddComponent<AudioManager>();
        Presenter = new SceneObject("World").AddComponent<WorldPresenter>();
        Manager.Flows = Flows;
        ScreenTemplates.Register(Host.Templates, Manager);
        Hero = Player.Instance.CreateCharacter(null, Db.CharacterRaces![0], Db.CharacterClasses![0], "Aldric", false).GetAwaiter().GetResult();
        Hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        Run(Host.StartTask(async () =>
        {
            await Player.Instance.EnterGame(Hero);
            return true;
        }));
        Settle();
    }

    public Character Hero { get; }

    public WorldPresenter Presenter { get; }

    public RecordingFlows Flows { get; } = new();

    public GameWorld? HeroWorld => Hero.World;

    /// <summary>Runs a world switch to its end.</summary>
    public void Travel(System.Func<Task> trip)
    {
        Run(Host.StartTask(async () =>
        {
            await trip();
            return true;
        }));
        Settle();
    }

    public override void Dispose()
    {
        GameEngine.Instance.Resume(force: true);
        Host.Time.TimeScale = 1;
        Player.Instance.LeaveGame();
        Host.RunUntilComplete(Host.StartTask(() => GameContext.Instance.DestroyAllWorldsAsync()));
        GameContext.Instance.SceneLoader = null;
        base.Dispose();
    }

    /// <summary>The window manager's flows: they record each call, save as told and let the hero leave the game.</summary>
    public sealed class RecordingFlows : IGameFlowServices
    {
        public List<string> Calls { get; } = new();

        public bool SaveWorks { get; set; } = true;

        public bool PurchaseWorks { get; set; } = true;

        public string? CurrentCharacterClassName => Player.Instance.Character?.MAIN.Class?.Name;

        public bool SaveCurrentAccountAndCharacter()
        {
            Calls.Add("save");
            return SaveWorks;
        }

        public void LeaveGame()
        {
            Calls.Add("leave");
            Player.Instance.LeaveGame();
        }

        public void DestroyAllTooltips() => Calls.Add("tooltips");

        public void LowerAllTutorialTriggers() => Calls.Add("highlights");

        public void UnloadEffectGroupByCategory(int category) => Calls.Add("unload " + category);

        public Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password) => Task.CompletedTask;

        public Task SynchronizeProfile() => Task.CompletedTask;

        public Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, System.Action? onPurchaseCompleted) =>
            PurchaseItemForCharacterAsync(catalogVersion, storeId, currencyCode, itemId, price, onPurchaseCompleted);

        public Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, System.Action? onPurchaseCompleted)
        {
            Calls.Add($"buy {itemId} {price}");
            if (PurchaseWorks)
            {
                onPurchaseCompleted?.Invoke();
            }

            return Task.CompletedTask;
        }
    }
}
