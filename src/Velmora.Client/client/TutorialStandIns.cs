using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// Keeps the tutorial going where a lesson asks the player to use a screen this build does not show: once the
/// player has read the lesson (its conversation is over and no other is open), the stand-in tells the tutorial
/// what the screen would have told it, so the next lesson follows and the pause the lesson held is given back.
/// A screen that is built takes its lessons back by reporting itself shown; its stand-ins then stay silent. The loot
/// window and the trash slot have no stand-ins: their lessons hand the player the tutorial's loot and junk, which a
/// lesson taken for the player would leave on the ground and in the backpack, so they wait for the player.
/// The lesson that asks the player to tap a monster of the pack makes the nearest monsters tappable, and lets the
/// lesson pass when none is near.
/// </summary>
public sealed class TutorialStandIns : Component
{
    /// <summary>
    /// How far from the hero the pack lesson looks for monsters: as far as the lesson's own look for hostiles
    /// reaches. Our tutorial's first pack waits two rooms on, and monsters further than this stand behind walls,
    /// where the held clock leaves nothing the player could see and tap.
    /// </summary>
    public const float PackRadius = Game.ConversationHandlers.Tutorial_ManualTargeting.NearbyRadius;

    /// <summary>The location panel: its level tooltip's opening and closing lessons.</summary>
    public const string LocationPanel = "Location";

    /// <summary>The loot window of the pet's finds: opening it, the upgrade it points at, a click on an item, taking everything.</summary>
    public const string LootWindow = "Loot";

    /// <summary>The inventory's trash slot: throwing the handed-out junk away.</summary>
    public const string TrashSlot = "Trash";

    private static readonly HashSet<string> s_shownScreens = new(StringComparer.Ordinal);
    private bool _packAsked;

    private static readonly Lesson[] s_lessons =
    {
        new(LocationPanel, Quests.Tutorial.LocationOpenLocation, "Tutorial_Location", Tutorial.Events.TutorialEvent_OpenLocationTooltip),
        new(LocationPanel, Quests.Tutorial.LocationCloseLocation, "Tutorial_Location_Clicked", Tutorial.Events.TutorialEvent_ClosedLocationTooltip),
    };

    /// <summary>Tells the stand-ins that a screen is built and answers its own lessons (or, with false, no longer).</summary>
    public static void SetScreenShown(string screen, bool shown)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (shown)
        {
            s_shownScreens.Add(screen);
        }
        else
        {
            s_shownScreens.Remove(screen);
        }
    }

    /// <summary>Whether a screen answers its own lessons.</summary>
    public static bool IsScreenShown(string screen) => s_shownScreens.Contains(screen);

    /// <summary>Stands in, for the hero, for every missing screen whose lesson the hero has just read; true when one did.</summary>
    public static bool StandIn(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var conversations = hero.Conversations;
        if (conversations.GetOpenConversations().Count > 0 || !hero.Quests.IsLoaded)
        {
            return false;
        }

        foreach (var standIn in s_lessons)
        {
            if (!IsScreenShown(standIn.Screen)
                && hero.Quests.IsQuestActive(standIn.Quest)
                && conversations.HasHadConversation(standIn.LessonHash))
            {
                if (standIn.Event is { } told)
                {
                    Tutorial.Instance.RaiseEvent(told);
                }
                else
                {
                    hero.Quests.Advance(standIn.Quest);
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The pack lesson's monsters: the nearest live, targetable monsters (or monsters' minions) within reach, at most
    /// five; when none may be tapped, up to three that only refused taps are made tappable. With none at all the
    /// lesson is passed (the tutorial hears of a targeted monster), which gives back the pause the lesson holds; no
    /// new pause is taken, since nothing would give it back. Returns the monsters found.
    /// </summary>
    public static List<Actor> OfferPack(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var found = NearestHostiles(hero, PackRadius, byClick: true, 5);
        if (found.Count == 0)
        {
            found = NearestHostiles(hero, PackRadius, byClick: false, 3);
            foreach (var monster in found)
            {
                monster.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Click] = 0;
            }
        }

        if (found.Count == 0)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_MonsterManuallyTargeted);
        }

        return found;
    }

    protected override void OnCreate() => Tutorial.Instance.OnTutorialCallbackRaised += OnRaised;

    protected override void OnDestroy() => Tutorial.Instance.OnTutorialCallbackRaised -= OnRaised;

    // The pack is offered once the lesson that raised the highlight is over and holds its pause.
    private void OnRaised(object? sender, Tutorial.TutorialCallbackTriggerEventArgs e) =>
        _packAsked |= e.Trigger == Tutorial.CallbackTriggers.Highlight_FrostRunMonsterPack;

    /// <summary>
    /// The live monsters (and monsters' minions) within a radius of the hero that may be targeted (and, with
    /// <paramref name="byClick"/>, tapped), nearest on the ground first, at most <paramref name="most"/>.
    /// </summary>
    public static List<Actor> NearestHostiles(Character hero, float radius, bool byClick, int most)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var world = hero.World!;
        var nearby = new List<Actor>();
        hero.GetActorsInRange(nearby, radius);
        var found = new List<Actor>();
        foreach (var actor in nearby)
        {
            var map = actor.Attributes;
            bool hostile = actor is Monster || (actor is Minion { Master: Monster });
            if (hostile && actor.World != null && !world.IsDeletingActor(actor)
                && map[GameAttributes.Dead] == 0 && map[GameAttributes.Untargetable] == 0 && map[GameAttributes.Untargetable_By_Brain] == 0
                && (!byClick || map[GameAttributes.Untargetable_By_Click] == 0))
            {
                found.Add(actor);
            }
        }

        found.Sort((a, b) => GroundDistance(hero, a).CompareTo(GroundDistance(hero, b)));
        if (found.Count > most)
        {
            found.RemoveRange(most, found.Count - most);
        }

        return found;
    }

    private static float GroundDistance(Actor from, Actor to)
    {
        float x = to.Position.X - from.Position.X;
        float z = to.Position.Z - from.Position.Z;
        return (x * x) + (z * z);
    }

    protected override void OnUpdate()
    {
        if (Player.Instance.Character is not { World: not null } hero)
        {
            _packAsked = false;
            return;
        }

        if (_packAsked && hero.Conversations.GetOpenConversations().Count == 0)
        {
            _packAsked = false;
            OfferPack(hero);
        }

        if (!hero.HasCompletedTutorial())
        {
            StandIn(hero);
        }
    }

    private sealed record Lesson(string Screen, int Quest, string Conversation, Tutorial.Events? Event)
    {
        public int LessonHash { get; } = Common.Helpers.StringHashHelper.HashName(Conversation);
    }
}
