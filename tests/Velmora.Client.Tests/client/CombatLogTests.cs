using System.Linq;
using Game;
using Velmora.Client.Tests.Screens;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>The combat log: the lines of a world's fight records, the tab's capacity, and the window that follows the hero's world.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class CombatLogTests : ScreenTestScene
{
    private readonly Character _hero = new() { Name = "Aldric" };
    private readonly Character _ghoul = new() { Name = "Ghoul" };

    [Theory]
    [InlineData(true, false, "<color=#8B8B8BFF>Aldric missed Ghoul</color>")]
    [InlineData(false, true, "<color=#8B8B8BFF>Ghoul dodged Aldric's attack</color>")]
    [InlineData(true, true, "<color=#8B8B8BFF>Aldric missed Ghoul</color>")]
    [InlineData(false, false, null)]
    public void An_attack_writes_a_miss_or_a_dodge_and_nothing_else(bool missed, bool dodged, string? line)
    {
        var entry = new CombatLogAttackEntry(new AttackPayload(Context(_hero, _ghoul), false), _ghoul, missed, false, dodged);

        Assert.Equal(line == null ? [] : new[] { line }, Chat.LinesOf(entry, _hero));
    }

    [Theory]
    [InlineData(0.0, "Physical", false, "<color=#8B8B8BFF>Ghoul absorbed Aldric's strike</color>")]
    [InlineData(12.0, "Physical", false, "<color=#FFFFFFFF>Aldric hit Ghoul for 12 damage</color>")]
    [InlineData(12.0, "Fire", true, "<b><color=#FF812EFF>Aldric critically hit Ghoul for 12 damage</color></b>")]
    [InlineData(3.0, "Cold", false, "<color=#40C6FF>Aldric hit Ghoul for 3 damage</color>")]
    [InlineData(3.0, "Lightning", false, "<color=#FFF878>Aldric hit Ghoul for 3 damage</color>")]
    [InlineData(3.0, "Poison", false, "<color=#00F624>Aldric hit Ghoul for 3 damage</color>")]
    [InlineData(3.0, "Pure", false, "<color=#FD00F6>Aldric hit Ghoul for 3 damage</color>")]
    public void A_hit_is_written_in_its_damage_types_colour_bold_when_critical_and_as_absorbed_for_nothing(double damage, string type, bool critical, string line)
    {
        var hit = new HitPayload(new AttackPayload(Context(_hero, _ghoul), true), critical, _ghoul, true, false, false, false)
        {
            TotalDamage = damage,
            DominantDamageType = DamageType.AllTypes.Single(t => t.Name == type),
        };

        Assert.Equal(new[] { line }, Chat.LinesOf(new CombatLogHitEntry(hit), _hero));
    }

    [Theory]
    [InlineData("ghoul", 0.0, "<color=#00FF00>Ghoul has been slain by Aldric</color>", "<color=#00FF00>You gain 40 exp.</color>")]
    [InlineData("ghoul", 2.0, "<color=#00FF00>Ghoul has been slain by Aldric</color>", "<color=#00FF00>You gain 40 exp (2 levels).</color>")]
    [InlineData("hero", 0.0, "<color=#FF0000>Aldric has been slain by Ghoul</color>", "<color=#FF0000>You lose 40 exp.</color>")]
    [InlineData("other", 0.0, "<color=#00FF00>Ghoul has been slain by Ghoul</color>", null)]
    public void A_death_names_victim_and_killer_and_what_the_hero_gains_or_loses(string victim, double levels, string first, string? second)
    {
        var (killer, target) = victim switch
        {
            "ghoul" => ((Actor)_hero, (Actor)_ghoul),
            "hero" => (_ghoul, _hero),
            _ => (_ghoul, _ghoul),
        };
        var death = new DeathPayload(Context(killer, target), DamageType.Physical, target) { XpGranted = 40, LevelsGained = levels };

        var lines = Chat.LinesOf(new CombatLogDeathEntry(death), _hero);

        Assert.Equal(second == null ? new[] { first } : new[] { first, second }, lines);
        Assert.Empty(Chat.LinesOf(new CombatLogDeathEntry(new DeathPayload(null, DamageType.Physical, target)), _hero));
    }

    [Fact]
    public void Past_the_capacity_each_new_line_drops_only_the_oldest_and_a_missing_tab_takes_nothing()
    {
        var window = WindowChat.Create(Parent);
        Host.Step();
        var chat = window._Chat!;
        string line = new('x', 99);
        for (int i = 0; i < 52; i++)
        {
            chat.AddCombatText(i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + line);
        }

        var tab = chat.GetTabInfo(Chat.CombatTabId)!;
        string text = tab.text!.Text;
        // Lines of 102 characters: the 50th takes the text past 5,000, so the 51st and 52nd each drop one line.
        Assert.StartsWith("02", text);
        Assert.Equal(50 * 102, text.Length);
        Assert.EndsWith("51" + line + "\n", text);

        chat.ReceiveChatMessage(7, "lost");
        Assert.DoesNotContain("lost", tab.text.Text);
        Assert.Null(chat.GetTabInfo(7));
    }

    [Fact]
    public void The_window_writes_the_fights_of_the_heros_world_opens_with_its_button_and_lets_go_of_a_world_left()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            var window = WindowChat.Create(Parent);
            _hero.World = world;
            Player.Instance.Character = _hero;
            Host.StepFrames(2);
            Assert.False(window.IsOpen);
            Assert.Same(world, window.FollowedWorld);

            world.StartFight();
            world.EndFight(FightEndingType.Expired, null);
            string text = window._Chat!.GetTabInfo(Chat.CombatTabId)!.text!.Text;
            Assert.Equal("<color=#766D65ff>- Fight started -</color>\n<color=#766D65ff>- The battle tied -</color>\n", text);

            window.ButtonChat!.Clicked.Invoke();
            Assert.True(window.IsOpen);
            window.OnChatClicked();
            Assert.False(window.IsOpen);

            Player.Instance.Character = null;
            Host.Step();
            Assert.Null(window.FollowedWorld);
            world.StartFight();
            Assert.Equal(text, window._Chat.GetTabInfo(Chat.CombatTabId)!.text!.Text);
        }
        finally
        {
            Player.Instance.Character = null;
            _hero.World = null;
            world.Destroy();
        }
    }

    private static PowerContext Context(Actor user, Actor target) => new() { User = user, Target = target };
}
