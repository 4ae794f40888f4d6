using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Items;
using Velmora.Model.Tests.World;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>
/// The bestiary of <see cref="MonsterTestBase"/> with every tier from 1 to 10 spawning wolves and skeletons under the
/// wolf boss (the portal arena rolls tiers 1 to 10), a scene for every world so that switches finish at once, and a
/// record of the tutorial events and of the game events of the worlds a test watches.
/// </summary>
public abstract class GameModeTestBase : MonsterTestBase
{
    private readonly EventHandler<Tutorial.TutorialEventArgs> _tutorialHandler;

    protected GameModeTestBase(ITestOutputHelper? output = null)
        : base(output)
    {
        var db = Scope.Database;
        var tier1 = db.Worlds!.Single(w => w.Tier == 1);
        db.Worlds!.Clear();
        for (int tier = 1; tier <= 10; tier++)
        {
            db.Worlds.Add(new WorldDefinition
            {
                Id = LootCatalogue.Id(0x1A0 + tier),
                Name = "Tier" + tier,
                Tier = tier,
                BossMonsterId = tier1.BossMonsterId,
                MonsterTypeSpawnWeights = new Dictionary<Guid, int>(tier1.MonsterTypeSpawnWeights!),
            });
        }

        db.Conversations = [new ConversationDefinition { Id = LootCatalogue.Id(0x1C0), Name = "Tutorial_Concluded" }];
        db.PopulateCache();
        MonsterManager.Instance = new MonsterManager(Seed);
        foreach (var type in Enum.GetValues<GameWorld.WorldTypes>())
        {
            if (type != GameWorld.WorldTypes.Unknown)
            {
                Context.RegisterWorldScene(type, new FakeWorldScene(type, SceneLog));
            }
        }

        _tutorialHandler = (_, e) => TutorialEvents.Add((e.Event, e.Parameter));
        Tutorial.Instance.OnTutorialEvent += _tutorialHandler;
    }

    protected List<string> SceneLog { get; } = new();

    protected List<(Tutorial.Events Event, int? Parameter)> TutorialEvents { get; } = new();

    protected List<GameEvents> GameEventsOf { get; } = new();

    public override void Dispose()
    {
        Tutorial.Instance.OnTutorialEvent -= _tutorialHandler;
        base.Dispose();
    }

    /// <summary>The current hero in a world, at a tier and world level, through the tutorial unless said otherwise.</summary>
    protected Character Hero(GameWorld world, int tier = 1, int level = 1, bool tutorialDone = true, int unlocked = 0)
    {
        var hero = HeroIn(world, Vector3D.Zero);
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.World_Tier] = tier;
        map[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = Math.Max(tier, unlocked);
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = level;
        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max] = 10;
        if (tutorialDone)
        {
            hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        }

        return hero;
    }

    protected void Watch(GameWorld world) => world.OnGameEvent += (_, e) => GameEventsOf.Add(e.Event);

    protected static IReadOnlyList<DungeonMonsterSpawnArea> DungeonAreas(GameMode mode) => mode.MonsterSpawnAreas.Cast<DungeonMonsterSpawnArea>().ToList();

    protected static bool Inside(Rect bounds, Vector3D point) =>
        point.X >= bounds.X - 1e-3 && point.X <= bounds.X + bounds.Width + 1e-3 && point.Z >= bounds.Y - 1e-3 && point.Z <= bounds.Y + bounds.Height + 1e-3;
}
