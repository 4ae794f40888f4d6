/*
 * Moves one hero between worlds, completes a level or kills the hero, then compares the
 * tab-separated lines that GameAnalyticsWrapper wrote to a temporary file. The constructor
 * registers the wrapper, gives the hero known attributes and starts watching it, so each test
 * begins with an empty log. Dispose takes the hero out of its world and clears the static
 * registrations before it deletes the file.
 */
using System;
using System.IO;
using System.Linq;
using Common.Types.Math;
using Game;
using Shared.Core;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The analytics collector on a hero: level starts outside the town, frost-run completions once per world however
/// often it is entered, and a death's failure with the design events on how the hero died, all in the consented
/// local file.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AnalyticsCollectorTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "velmora-collector-" + Guid.NewGuid().ToString("N") + ".log");
    private readonly Character _hero = new();

    public AnalyticsCollectorTests()
    {
        Analytics.ClearInstancesForTests();
        Analytics.RegisterInstance(new GameAnalyticsWrapper(_file));
        // Tier 3 and monster level 57 come back in the expected lines as Dungeon_3 and Level_57.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier] = 3;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = 57;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        Player.Instance.Character = _hero;
        AnalyticsCollector.Watch(_hero);
        // The same hero is watched twice on purpose: the exact line lists below would fail if the
        // second call doubled the events.
        AnalyticsCollector.Watch(_hero);
    }

    public void Dispose()
    {
        // Not each test puts the hero into a world, hence the null check.
        _hero.World?.Leave(_hero);
        Player.Instance.Character = null;
        Analytics.ClearInstancesForTests();
        // File.Delete accepts a missing file, which covers the tests that log nothing.
        File.Delete(_file);
    }

    [Fact]
    public void The_town_sends_nothing_and_a_dungeon_sends_its_start_with_the_tier_and_level()
    {
        var town = new GameWorld(GameWorld.WorldTypes.Town);
        var dungeon = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _hero.ChangeWorld(town, Vector3D.Zero, forceChange: true);
        Assert.Empty(Lines());

        _hero.ChangeWorld(dungeon, Vector3D.Zero, forceChange: true);
        // Comparing the whole log also shows that leaving the town for the dungeon adds no line of
        // its own.
        Assert.Equal(new[] { "events\tProgression\tStart\tDungeon_3\tLevel_57\tLevelProgress" }, Lines());
        town.Destroy();
        dungeon.Destroy();
    }

    [Fact]
    public void A_frost_run_entered_twice_sends_one_completion_per_level()
    {
        var frost = new GameWorld(GameWorld.WorldTypes.FrostRun);
        var town = new GameWorld(GameWorld.WorldTypes.Town);
        _hero.ChangeWorld(frost, Vector3D.Zero, forceChange: true);
        _hero.ChangeWorld(town, Vector3D.Zero, forceChange: true);
        _hero.ChangeWorld(frost, Vector3D.Zero, forceChange: true);
        // Both entries log a start, yet the completion must be logged once. A handler added on the
        // second entry on top of the first would write two lines.
        frost.NotifyGameEvent(GameEvents.FrostRunLevelComplete);
        // An event other than the completion must write nothing.
        frost.NotifyGameEvent((GameEvents)99);

        var lines = Lines();
        Assert.Equal(2, lines.Count(l => l.Contains("\tStart\tFrostRun_3", StringComparison.Ordinal)));
        Assert.Equal("events\tProgression\tComplete\tFrostRun_3\tLevel_57\tLevelProgress\t0", Assert.Single(lines, l => l.Contains("Complete", StringComparison.Ordinal)));
        frost.Destroy();
        town.Destroy();
    }

    [Fact]
    public void A_death_fails_the_level_and_tells_how_the_hero_died()
    {
        var dungeon = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _hero.ChangeWorld(dungeon, Vector3D.Zero, forceChange: true);
        _hero.Kill();

        // The first line is the start logged on entering the dungeon, so it is skipped.
        var lines = Lines().Skip(1).ToArray();
        // Kill is called without an attacker, so the rarity is Unknown, no monsters are attacking
        // and the damage type is Physical. The order of the lines is part of the check.
        Assert.Equal(
            new[]
            {
                "events\tProgression\tFail\tDungeon_3\tLevel_57\tLevelProgress\t0",
                "events\tDesign\tPlayer:Died:ByDamageType:Physical",
                "events\tDesign\tPlayer:Died:ByMonsterRarity:Unknown",
                "events\tDesign\tPlayer:Died:InWorld:Dungeon_3",
                "events\tDesign\tPlayer:Died:InWorldLevel:Level_57",
                "events\tDesign\tPlayer:Died:NumAttackingMonsters\t0",
            },
            lines);
        dungeon.Destroy();
    }

    /// <summary>
    /// Only the town gives level 0 and a name without the tier. No world at all is named
    /// UnknownWorld but keeps the hero's level, 57.
    /// </summary>
    [Theory]
    [InlineData(null, "UnknownWorld", "Level_57")]
    [InlineData(GameWorld.WorldTypes.Town, "Town", "Level_0")]
    [InlineData(GameWorld.WorldTypes.Golem, "Golem_3", "Level_57")]
    public void Worlds_are_named_by_type_and_tier(GameWorld.WorldTypes? type, string world, string level)
    {
        var shown = type is { } kind ? new GameWorld(kind) : null;
        Assert.Equal(world, AnalyticsCollector.GetWorldName(shown));
        Assert.Equal(level, AnalyticsCollector.GetLevelName(shown));
        Assert.Equal(0, shown == null ? 0 : AnalyticsCollector.GetScore(shown));
        shown?.Destroy();
    }

    /// <summary>
    /// A missing file reads as no events, so a test can ask before anything was logged.
    /// </summary>
    private string[] Lines() => File.Exists(_file) ? File.ReadAllLines(_file) : Array.Empty<string>();
}
