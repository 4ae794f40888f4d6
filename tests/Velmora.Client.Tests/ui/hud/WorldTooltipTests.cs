/*
 * Checks the title and lines that WorldTooltipFormatter writes into the fixture's tooltip for a
 * world. World builds the world to describe, the formatter fills the tooltip, and Lefts flattens
 * the lines for comparison. The formatter also reads the fixture's hero (world tier, checkpoints
 * and the world he is in), so the same world can read differently as he changes. A test that
 * formats twice clears the tooltip in between.
 */
using System;
using System.Linq;
using Game;
using Velmora.Client;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

[Collection(ClientWorldCollection.Name)]
public sealed class WorldTooltipTests : IDisposable
{
    private readonly TooltipFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private UITooltip Tooltip => _fixture.Tooltip;

    /// <summary>
    /// Whatever the type, the world gets a normal game mode with the given level range. The current
    /// level is set after the mode change, so the value passed in is the one that stands.
    /// </summary>
    private static GameWorld World(GameWorld.WorldTypes type, double min, double max, double current = 10)
    {
        var world = new GameWorld(type);
        world.ChangeGameMode(new NormalGameMode(world) { MinMonsterLevel = min, MaxMonsterLevel = max }, false);
        world.CurrentMonsterLevel = current;
        return world;
    }

    /// <summary>
    /// Separators become "---" and spacers an empty string, so one array comparison checks the
    /// text, the order and the kind of the lines together.
    /// </summary>
    private string[] Lefts() => Tooltip.Lines.Select(l => l.Style == TooltipLineStyle.Separator ? "---" : l.Style == TooltipLineStyle.Spacer ? "" : l.Left).ToArray();

    [Fact]
    public void A_town_is_titled_by_its_name_with_no_level_line_but_its_modifiers()
    {
        var town = World(GameWorld.WorldTypes.Town, 1, 5);
        // A modifier set to zero packs still earns its line, "0 monster packs".
        town.Attributes[AttributeOrigin.Character, GameAttributes.Num_Monster_Packs] = 0;
        town.Attributes[AttributeOrigin.Character, GameAttributes.Area_Pack_Size_Bonus_Percent] = 0.25;

        WorldTooltipFormatter.FormatWorldTooltip(Tooltip, town);

        // The town's name contains markup characters, so the title must hold them escaped, as text
        // to be read.
        Assert.Equal(Velmora.Engine.Text.RichText.Escape("Eastwatch <i>Keep</i>"), Tooltip.Title);
        Assert.Same(town, Tooltip.Tag);
        Assert.Equal(new[] { "", "0 monster packs", "25% larger monster packs", "---" }, Lefts());
    }

    [Theory]
    [InlineData(10.0, 20.0, 0.5, 10.0, "10-20", "15-30")]
    [InlineData(10.0, 10.00001, 0.5, 10.0, "15", "15")]
    [InlineData(12.0, 12.0, 0.0, 7.0, "7", "7")]
    public void The_level_line_shows_the_modes_range_or_one_level_that_carries_the_item_bonus(double min, double max, double bonus, double current, string monsters, string items)
    {
        var world = World(GameWorld.WorldTypes.Normal, min, max, current);
        world.Attributes[AttributeOrigin.Character, GameAttributes.Area_Item_Level_Bonus] = bonus;

        // A true range shows the monsters' levels as they are and raises only the items: 10-20
        // with a bonus of 0.5 gives 15-30. Ends only 0.00001 apart count as one level, and then
        // both texts carry the bonus: 10 * 1.5 = 15. The single level is the world's current one,
        // so a 12-12 mode at level 7 reads 7.
        Assert.Equal((monsters, items), WorldTooltipFormatter.LevelTexts(world));
    }

    [Fact]
    public void A_world_is_titled_by_the_heroes_checkpoint_or_level_one_in_a_tier_without_one()
    {
        var world = World(GameWorld.WorldTypes.Normal, 10, 20);
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier] = 2;
        WorldTooltipFormatter.FormatWorldTooltip(Tooltip, world);
        Assert.Equal("Level 1", Tooltip.Title);
        Assert.Equal("Monster level: 10-20", Tooltip.Lines[0].Left);
        Assert.Equal("Item level: 10-20", Tooltip.Lines[0].Right);

        // The first argument is the tier, matching the hero's tier 2 above; the second is the
        // level that the title then shows.
        _fixture.Hero.Checkpoints.AddOrUpdate(2, 7, 9);
        Tooltip.Clear();
        WorldTooltipFormatter.FormatWorldTooltip(Tooltip, world);
        Assert.Equal("Level 7", Tooltip.Title);
    }

    [Fact]
    public void Hidden_affixes_read_as_question_marks_except_the_line_that_says_so()
    {
        var world = World(GameWorld.WorldTypes.Portal, 10, 10);
        world.Attributes[AttributeOrigin.Character, GameAttributes.Area_Affixes_Are_Hidden] = 1;
        world.Attributes[AttributeOrigin.Character, GameAttributes.Area_Item_Drop_Magic_Find_Bonus_Percent] = 0.4;
        world.Attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 5;

        WorldTooltipFormatter.FormatWorldTooltip(Tooltip, world);

        Assert.Equal("Rift", Tooltip.Title);
        var lines = Lefts();
        // The separator divides the lines: the rarity bonus stays readable just before it, while
        // the strength affix after it must be masked.
        int separator = Array.IndexOf(lines, "---");
        Assert.Equal("40% increased rarity of items found", lines[separator - 1]);
        var rest = lines[(separator + 1)..];
        Assert.Contains("The properties of this rift are hidden", rest);
        Assert.Contains("<i>??</i>", rest);
        Assert.DoesNotContain(rest, l => l.Contains("strength", StringComparison.Ordinal));
        Assert.DoesNotContain(rest, l => l.Contains("rarity", StringComparison.Ordinal));
    }

    [Fact]
    public void The_packs_left_follow_the_mode_of_the_heroes_own_world_not_the_world_described()
    {
        var described = World(GameWorld.WorldTypes.Normal, 10, 10);
        var portal = new GameWorld(GameWorld.WorldTypes.Portal);
        portal.ChangeGameMode(new PortalGameMode(portal) { TotalPacks = 12 }, false);

        WorldTooltipFormatter.FormatWorldTooltip(Tooltip, described);
        Assert.DoesNotContain(Tooltip.Lines, l => l.Left.Contains("packs remaining", StringComparison.Ordinal));

        // The world described stays the same and only the hero moves, so the 12 packs can come
        // from nowhere but his own world's mode.
        _fixture.Hero.World = portal;
        Tooltip.Clear();
        WorldTooltipFormatter.FormatWorldTooltip(Tooltip, described);
        Assert.Equal("12 packs remaining", Tooltip.Lines[^1].Left);
        Assert.Equal(TooltipLineStyle.Separator, Tooltip.Lines[^2].Style);
        _fixture.Hero.World = null;
    }
}
