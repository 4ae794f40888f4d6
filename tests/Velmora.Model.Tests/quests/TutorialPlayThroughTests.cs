/*
 * Plays the tutorial from a new hero to the town on loaded game content, once in one go and once
 * with a save and load in between. The constructor loads the database, registers fake world scenes
 * and creates the hero; EnterTutorial brings the hero into the game, and a TutorialDriver then
 * acts as the player until a condition holds. AssertFinished holds both runs to the same end
 * state. Player and hub are shared instances, so Dispose has to clear what a run left in them.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.MessagePack;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.World;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Quests;

/// <summary>The game's own tutorial, played headless from a new hero to its end in the town, through the handlers and the model.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TutorialPlayThroughTests : WorldTestBase
{
    private readonly ContentScope _scope = new();
    private readonly TutorialGame _game = new();
    private readonly ITestOutputHelper _output;
    private readonly PlayerAccount _account = new("Local_tutorial") { AccountType = PlayerAccount.AccountTypes.LocalDevice };
    private Character _hero;

    public TutorialPlayThroughTests(ITestOutputHelper output)
    {
        _output = output;
        // Set before the database is loaded, so that its text comes from the content folder.
        GameIO.TextAssets = new FileTextAssetSource(ContentCheckTests.ContentFolder);
        var db = _scope.Database;
        db.InitializeAsync("GameData/").GetAwaiter().GetResult();
        db.LoadGameDataAsync().GetAwaiter().GetResult();
        db.PopulateCache();
        foreach (var type in Enum.GetValues<GameWorld.WorldTypes>())
        {
            if (type != GameWorld.WorldTypes.Unknown)
            {
                Context.RegisterWorldScene(type, new FakeWorldScene(type, new()));
            }
        }

        // The hero is created through Player.Instance, so the account has to be in place first.
        Player.Instance.ChangeAccount(_account);
        _hero = NewHero();
    }

    public override void Dispose()
    {
        // The hero leaves while handlers, account and content are still there; the content goes
        // last.
        Player.Instance.LeaveGame();

        _game.Dispose();
        Player.Instance.ChangeAccount(null);
        Tutorial.Instance.LowerAllTriggers();
        base.Dispose();
        _scope.Dispose();
    }

    [Fact]
    public async Task A_new_hero_plays_the_whole_tutorial_and_ends_in_town_with_it_complete()
    {
        await EnterTutorial(_hero);

        Driver().PlayUntil(() => _hero.HasCompletedTutorial());

        AssertFinished(_hero);
    }

    [Fact]
    public async Task A_hero_saved_and_loaded_in_the_middle_of_the_tutorial_plays_it_to_its_end()
    {
        await EnterTutorial(_hero);
        var driver = Driver();
        // Stops in the middle: this quest is done, while DiscardInventoryItem, checked after
        // loading, is not.
        driver.PlayUntil(() => _hero.Quests.HasCompletedQuest(Game.Quests.Tutorial.OpenCharacterWindow));
        TutorialGame.ContinueAll(_hero);

        // The hero is saved whole, through its MessagePack form, and loaded as the character list loads it.
        var saved = RoundTrip(_hero.Serialize(Epoch));
        Player.Instance.LeaveGame();
        // A pause left over from the lessons would keep the clock stopped for the loaded hero.
        Assert.Equal(0, Clock.PauseCounter);

        var loaded = new Character();
        // Uses class 0, the one NewHero picks, and sets up its powers before the saved record is
        // read.
        loaded.Powers.InitializePowers(_scope.Database.CharacterClasses![0].IntegerId);
        // The driver asks for _hero through a lambda on each round, so this assignment makes it go
        // on with the loaded hero.
        _hero = loaded.Deserialize(saved, Epoch);
        // The introduction is not started again, because the loaded hero must remember having had
        // it.
        await EnterTutorial(_hero, introduction: false);
        Assert.True(_hero.Quests.HasCompletedQuest(Game.Quests.Tutorial.OpenCharacterWindow));
        Assert.True(_hero.Conversations.HasHadConversation(Conversations.Tutorial.Introduction));
        Assert.False(_hero.Quests.HasCompletedQuest(Game.Quests.Tutorial.DiscardInventoryItem));

        driver.PlayUntil(() => _hero.HasCompletedTutorial());

        AssertFinished(_hero);
    }

    /// <summary>
    /// Given to both Serialize and Deserialize, so saving and loading agree on it.
    /// </summary>
    private const int Epoch = 1_800_000_000;

    private static T RoundTrip<T>(T record) => VelmoraSerializer.Deserialize<T>(VelmoraSerializer.Serialize(record, compress: true));

    private void AssertFinished(Character hero)
    {
        // PlayUntil stops as soon as its condition holds, which may be with a conversation still
        // open, so that is played out before pauses and open conversations are checked.
        TutorialGame.ContinueAll(hero);
        Assert.True(hero.HasCompletedTutorial());
        Assert.True(hero.Quests.HasCompletedQuest(Game.Quests.Tutorial.ConcludeTutorialTrigger));
        Assert.Equal(GameWorld.WorldTypes.Town, hero.World?.WorldType);
        Assert.Equal(0, Clock.PauseCounter);
        Assert.Equal(0, TutorialPauses.Held);
        Assert.Empty(hero.Conversations.GetOpenConversations());
        Assert.True(_account.HasReceivedTutorialIron);
        Assert.Equal(0, _account.Opals);
        // An empty ring slot gives null here, which fails the assertion just as false does.
        Assert.True(hero.Inventory.Equipment.GetEquipment(ItemSlotTypes.RightRing)?.IsOfType(ItemType.Ring));
    }

    private TutorialDriver Driver() => new(() => _hero, Ticks, () => Context.GameModeTown().GetAwaiter().GetResult(), _output);

    private static async Task EnterTutorial(Character hero, bool introduction = true)
    {
        await Player.Instance.EnterGame(hero);
        Assert.Equal(GameWorld.WorldTypes.Tutorial, hero.World?.WorldType);
        if (introduction)
        {
            // The in-game window opens the tutorial with its introduction.
            hero.Conversations.StartConversation(Conversations.Tutorial.Introduction);
        }
    }

    private Character NewHero()
    {
        var db = _scope.Database;
        var hero = Player.Instance.CreateCharacter(null, db.CharacterRaces![0], db.CharacterClasses![0], "Tutee", false).GetAwaiter().GetResult();
        // PlayUntil checks its condition before it acts, so a hero who already counted as finished
        // would end the run without a step played.
        Assert.False(hero.HasCompletedTutorial());
        return hero;
    }

}
