/*
 * Checks what the HUD shows of a fight by changing game state and reading the HUD components back.
 * A test sets the brain's target, an attribute or a key, steps the host so the HUD takes up the
 * new state, then compares names, fills, texts and colours. xunit makes a new class instance, and
 * so a new HudFightScene, for each case, and Dispose tears it down. The scene writes to the Player
 * and GameEngine singletons, so the shared collection matters: it keeps these tests from running
 * beside others in it. Ordering, swing fill, rarity and entry text are checked by calling static
 * methods directly.
 */
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Engine.Input;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// The target frame, the buff bars and the fight text with a new Warrior in a dungeon: the frame follows the
/// brain's living target with its name, rarity and life and hides when the brain goes idle; a potion's regeneration
/// shows in the hero's buff bar with its time and leaves when it ends; a fight makes damage numbers rise over the
/// monster, merged and formatted by kind.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class HudFrameTests : System.IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_target_frame_follows_a_living_target_and_hides_for_none_a_non_living_or_an_idle_brain()
    {
        var definition = Velmora.Client.Tests.Screens.ScreenTestScene.Db.Monsters!.First(m => !string.IsNullOrEmpty(m.Image));
        // The argument 4 is the level, which comes back below as "Level 4".
        var boss = new Monster(_scene.World, definition, 4, MonsterRarity.Boss, 0, false, false);
        boss.EnterWorld(new Vector3D(2, 0, 0));
        var frame = _scene.Hud.TargetFrame!;

        // The target is set on the brain directly, without a click. The frames stepped afterwards
        // let the HUD pick it up, so an assertion made before them would see the old state.
        _scene.Brain.CurrentTarget = boss;
        _scene.Host.StepFrames(2);
        Assert.True(frame.Owner.ActiveSelf);
        Assert.Equal(boss.GetTranslatedName(), frame.NameText);
        var theme = ItemTooltipFormatter.Theme;
        Assert.Equal(theme.GetColorFromMonsterRarity(MonsterRarity.Boss), frame.NameColor);
        // Border is a pair of whether it is shown and its colour, so one comparison covers both.
        Assert.Equal((true, theme.GetColorFromMonsterRarity(MonsterRarity.Boss)), frame.Border);
        Assert.True(frame.ShowsBossIcon);
        Assert.Equal("Level 4", frame.LevelText);
        Assert.Equal(1f, frame.LifeFill, 3);

        // Half of the total maximum is written as the current life, so the fill must read 0.5
        // whatever life the boss's definition gives it.
        boss.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = boss.Attributes[GameAttributes.Life_Max_Total] / 2;
        _scene.Host.Step();
        Assert.Equal(0.5f, frame.LifeFill, 3);

        // This monster has no definition and follows a boss in the same frame, which proves that
        // the boss icon and border are taken away again and do not linger from the last target.
        var normal = _scene.Monster(new Vector3D(3, 0, 0));
        _scene.Brain.CurrentTarget = normal;
        _scene.Host.StepFrames(2);
        Assert.False(frame.ShowsBossIcon);
        Assert.False(frame.Border.Shown);

        // A potion from the hero's own grid stands in as a target that is not a living actor.
        _scene.Brain.CurrentTarget = _scene.Hero.Inventory.PotionGrid.ItemAtSlot(0, 0);
        _scene.Host.StepFrames(2);
        Assert.False(frame.Owner.ActiveSelf);

        // The living target is put back and seen first, so that the hiding that follows can come
        // from the idle state alone; the test itself does not clear the target.
        _scene.Brain.CurrentTarget = normal;
        _scene.Host.StepFrames(2);
        Assert.True(frame.Owner.ActiveSelf);
        _scene.Brain.State = BrainState.Idle;
        _scene.Host.StepFrames(2);
        Assert.False(frame.Owner.ActiveSelf);
    }

    [Fact]
    public void A_long_rare_name_stands_whole_beside_a_short_level()
    {
        // Takes the monster with the longest translated name in the content, the hardest case for
        // the width of the name label. New content with a longer name is covered without touching
        // the test.
        var definition = Velmora.Client.Tests.Screens.ScreenTestScene.Db.Monsters!
            .MaxBy(m => Language.GetObjectName(m.SerializedData.NameTranslationKey).Length)!;
        var rare = new Monster(_scene.World, definition, 4, MonsterRarity.Rare, 0, false, false);
        rare.EnterWorld(new Vector3D(2, 0, 0));
        var frame = _scene.Hud.TargetFrame!;

        _scene.Brain.CurrentTarget = rare;
        _scene.Host.StepFrames(2);
        Assert.Equal(rare.GetTranslatedName(), frame.NameText);
        Assert.False(frame.NameIsCut, $"'{frame.NameText}' is cut short beside '{frame.LevelText}'.");
    }

    [Theory]
    [InlineData(typeof(Monster), MonsterRarity.Rare, MonsterRarity.Rare)]
    [InlineData(typeof(Minion), MonsterRarity.Normal, MonsterRarity.Minion)]
    [InlineData(typeof(Character), MonsterRarity.Normal, null)]
    public void A_target_is_named_in_the_colour_of_its_rarity_and_a_summoned_minion_in_the_minion_colour(System.Type kind, MonsterRarity rarity, MonsterRarity? shown)
    {
        // Just the Monster case passes the row's rarity on. The minion must give Minion although
        // its row says Normal, and a Character has no monster rarity, so null is expected.
        var definition = Velmora.Client.Tests.Screens.ScreenTestScene.Db.Monsters!.First();
        Actor actor = kind == typeof(Monster) ? new Monster(_scene.World, definition, 1, rarity, 0, false, false)
            : kind == typeof(Minion) ? new Minion(_scene.World, definition, _scene.Hero)
            : new Character(_scene.World);
        Assert.Equal(shown, MonsterFrame.RarityOf(actor));
    }

    [Fact]
    public void A_potions_regeneration_shows_in_the_heros_buff_bar_with_its_time_and_leaves_when_it_ends()
    {
        var hero = _scene.Hero;
        // The hero is left with a third of its life, so there is something to regenerate when the
        // potion is drunk.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = hero.Attributes[GameAttributes.Life_Max_Total] / 3;
        _scene.Tap(Key.Q);
        _scene.Host.StepFrames(3);
        var bar = _scene.Hud.PlayerFrame!.BuffBar!;
        var regen = Assert.Single(bar.Buffs.OfType<HealthPotionRegenBuff>());
        // Read with no host step since the bar was last updated; the game clock stands still in
        // between, so the formatted time must match the bar's text exactly.
        double left = BuffBar.RemainingTime(hero, regen);
        Assert.True(left > 0);
        // TimeTexts runs parallel to Buffs, so the buff's index in one finds its text in the
        // other.
        Assert.Equal(Common.Misc.FormatDurationShort(left), bar.TimeTexts.ElementAt(bar.Buffs.ToList().IndexOf(regen)));
        Assert.Empty(_scene.Hud.PlayerFrame.DebuffBar!.Buffs);

        // Waits on the bar for at most 3600 frames, then asks the buff manager as well, so a buff
        // merely hidden from the bar would still fail. The manager may return null for no buffs,
        // hence the empty fallback.
        _scene.Host.StepUntil(() => !bar.Buffs.Contains(regen), maxFrames: 60 * 60);
        Assert.DoesNotContain(regen, _scene.World.BuffManager.GetAllBuffs(hero) ?? []);
    }

    [Fact]
    public void The_experience_bar_shows_the_way_from_the_current_checkpoint_to_the_next()
    {
        var map = _scene.Hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = 7;
        // Progress counts from the start of the level, not from zero. If level 7 ran from 1000 to
        // 2000 experience, a quarter of the way would be 1250 and the fill 0.25.
        double start = Calculator.CalculateCurrentCheckpointXp(7), next = Calculator.CalculateNextCheckpointXp(7);
        map[AttributeOrigin.Character, GameAttributes.Experience] = start + ((next - start) / 4);
        _scene.Host.Step();
        Assert.Equal(0.25f, _scene.Hud.PlayerFrame!.ExperienceFill, 3);

        // Experience past the next checkpoint must stop at a full bar, and an actor that is not a
        // player character, such as the monster below, gives 0.
        map[AttributeOrigin.Character, GameAttributes.Experience] = next + 10;
        _scene.Host.Step();
        Assert.Equal(1f, _scene.Hud.PlayerFrame.ExperienceFill, 3);
        Assert.Equal(0f, PlayerFrame.ExperienceProgress(_scene.Monster(new Vector3D(3, 0, 0))));
    }

    [Fact]
    public void Unlimited_buffs_come_first_then_the_longest_waits_and_life_leech_last()
    {
        var world = _scene.World;
        // Timers count on the world's clock. No frame is stepped in this test, so the two buffs of
        // 9 seconds stay exactly tied.
        Buff Timed(double seconds) => new(null, null) { Timeout = new SecondsTickTimer(world, seconds) };
        var unlimited = new Buff(null, null);
        // With 30 seconds the leech has the longest time left, yet it is expected last: its kind
        // outranks its time.
        var leech = new LifeLeechBuff(null, null) { Timeout = new SecondsTickTimer(world, 30) };
        var shortOne = Timed(2);
        var longOne = Timed(9);
        var alsoLong = Timed(9);

        var order = BuffBar.Order(new[] { leech, shortOne, longOne, unlimited, alsoLong });

        // The two equal buffs keep the order in which they were passed in, so the sort must be
        // stable; otherwise icons with the same time could swap places.
        Assert.Equal(new[] { unlimited, longOne, alsoLong, shortOne, leech }, order);
        Assert.True(BuffBar.IsUnlimited(unlimited));
        // A buff without a Timeout is unlimited, and -1 stands for its remaining time, so callers
        // must not treat that value as seconds.
        Assert.Equal(-1, BuffBar.RemainingTime(_scene.Hero, unlimited));
    }

    [Fact]
    public void A_fight_makes_damage_numbers_rise_over_the_monster_and_fade()
    {
        // The large life keeps the monster standing through the hero's blows until the test
        // destroys it.
        var monster = _scene.Monster(new Vector3D(0.8f, 0, 0), life: 100000);
        monster.WakeUp();
        _scene.Brain.CurrentForcedTarget = monster;
        var text = _scene.Hud.FightText!;

        var swing = _scene.Bar.AbilitySlots[0].Indicator!;
        _scene.Host.StepUntil(() => swing.Fill > 0f, maxFrames: 60 * 10);
        Assert.InRange(swing.Fill, 0f, 1f);
        _scene.Host.StepUntil(() => text.ShownTexts.Any(), maxFrames: 60 * 10);
        var shown = text.ShownTexts.First();
        // The bold, enlarged opening is optional because the first hit may or may not be a
        // critical one. A colour of eight hex digits, a minus and a digit must follow.
        Assert.Matches("^(<b><size=110%>)?<color=#[0-9A-Fa-f]{8}>-[0-9]", shown.Text);
        Assert.True(shown.Opacity > 0.9f);
        Assert.True(shown.Drift > 0, "the hero's hits drift right");
        var start = shown.WorldPoint;
        // Destroying the monster stops further hits from adding texts, and shows that a text
        // already risen goes on moving and fading without its target.
        monster.Destroy();

        _scene.Host.StepFrames(40);
        Assert.True(shown.WorldPoint.Y > start.Y);
        Assert.True(shown.Opacity < 0.5f);
        _scene.Host.StepFrames(40);
        Assert.True(shown.IsFinished);
        // A finished text leaves the active entries and is kept in the cache for reuse.
        Assert.Equal(0, text.NumActiveEntries);
        Assert.True(text.NumCacheEntries >= 1);
    }

    /// <summary>
    /// The fill is running time over length: 0.4 / 0.8 = 0.5. Past the end, 1.2 / 0.8 = 1.5 is held
    /// at 1, and a length of zero gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.4, 0.8, 0.5f)]
    [InlineData(0.8, 0.8, 1f)]
    [InlineData(1.2, 0.8, 1f)]
    [InlineData(0.3, 0, 0f)]
    public void The_swing_over_the_basic_attack_is_the_running_part_of_the_action(double running, double length, float fill) =>
        Assert.Equal(fill, AbilityAttackIndicator.FillOf(running, length), 4);

    /// <summary>
    /// #P and #F stand for the physical and fire colours. The count in brackets appears above one
    /// attack, damage of 0.3 gives no text at all, and a miss by an active skill is bold and
    /// enlarged like a critical hit.
    /// </summary>
    public static TheoryData<ScrollingCombatText.CombatEntry, string> Entries => new()
    {
        { new() { DamageType = DamageType.Physical, Damage = 120, IsHit = true, NumSourceAttacks = 3, AttackerIsPlayer = true }, "<color=#P>-120</color> (3)" },
        { new() { DamageType = DamageType.Fire, Damage = 40, IsHit = true, CriticalHit = true, NumSourceAttacks = 1 }, "<b><size=110%><color=#F>-40</color></size></b>" },
        { new() { DamageType = DamageType.Physical, Damage = 40, IsHit = true, IsDeadlyStrike = true, NumSourceAttacks = 1 }, "<color=#P>-40</color> (deadly)" },
        { new() { DamageType = DamageType.Physical, Damage = 0.3, IsHit = true, NumSourceAttacks = 1 }, "" },
        { new() { Missed = true, IsHit = true, NumSourceAttacks = 2 }, "<color=#P>Miss</color> (2)" },
        { new() { Missed = true, IsHit = true, IsActiveSkill = true, NumSourceAttacks = 1 }, "<b><size=110%><color=#P>Miss</color></size></b>" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_released_entry_reads_as_its_kind_says(ScrollingCombatText.CombatEntry entry, string expected)
    {
        var theme = ItemTooltipFormatter.Theme;
        // The colours are filled in here because xunit reads the rows before the test's own scene
        // exists; the theme is asked only once the test runs.
        string wanted = expected.Replace("#P", "#" + theme.GetColorFromDamageType(DamageType.Physical).ToHexRgba())
            .Replace("#F", "#" + theme.GetColorFromDamageType(DamageType.Fire).ToHexRgba());
        Assert.Equal(wanted, ScrollingCombatText.TextOf(entry, "Miss"));
    }
}
