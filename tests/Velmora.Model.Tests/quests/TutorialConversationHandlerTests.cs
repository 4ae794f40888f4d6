/*
 * Plays tutorial conversations through their handler classes and checks what the player would
 * notice: highlights, pauses, camera moves, gifts and follow-up lessons. The constructor
 * subscribes to the raised and lowered callbacks of Tutorial.Instance and writes them to _cues as
 * "+Name" and "-Name", so a whole lesson can be compared as one string. A test defines its
 * conversations with Talk, sets up account, camera or items, and only then calls Enter,
 * StartConversation and ContinueAll. Merging tests describe items in a short text form that Pieces
 * reads and Describe writes.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Game;
using Game.ConversationHandlers;
using Game.Definitions;
using Velmora.Model.Tests.Items;
using Velmora.Model.Tests.World;
using Xunit;
using static Game.Tutorial;

namespace Velmora.Model.Tests.Quests;

[Collection(ProcessStateCollection.Name)]
public sealed class TutorialConversationHandlerTests : QuestTestBase
{
    private readonly TutorialGame _game = new();
    private readonly Character _hero;
    private readonly List<string> _cues = new();

    /// <summary>
    /// The base constructor runs first and builds the item fixture, so Items is set by the time the
    /// body takes the hero from it. Using that hero makes the account, backpack and equipment the
    /// tests read his own.
    /// </summary>
    public TutorialConversationHandlerTests()
        : base(items: true)
    {
        _hero = Items!.Hero;
        Instance.OnTutorialCallbackRaised += Raised;
        Instance.OnTutorialCallbackLowered += Lowered;
    }

    /// <summary>
    /// The tutorial instance and the current camera outlive the test, so both are released here.
    /// The cues are unhooked before the game is taken down.
    /// </summary>
    public override void Dispose()
    {
        Instance.OnTutorialCallbackRaised -= Raised;
        Instance.OnTutorialCallbackLowered -= Lowered;
        FollowCamera.Current = null;
        _game.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A number after a colon is the callback's parameter. A highlight without a matching minus
    /// stays up after the conversation has ended. A minus without a plus, as in "-Potion:1", is a
    /// handler lowering something not raised in this test; the lowering is reported all the same.
    /// </summary>
    public static TheoryData<string, int, string, int> Lessons => new()
    {
        // The conversation, its lines, the highlights it raises (+) and lowers (-) as it plays to its end, and the
        // pauses the tutorial holds afterwards.
        { "Tutorial_Pet", 1, "+Pet -Pet", 0 },
        { "Tutorial_Attribute_Allocation", 4, "+AvailableAttributePoints -AvailableAttributePoints +AttributeAllocateSome:1 -AttributeAllocateSome:1 +AttributeAllocateAll:1 -AttributeAllocateAll:1 +AttributeAllocateAll:4", 0 },
        { "Tutorial_LevelCheckpointPassed", 2, "+PlayerLevelBar -PlayerLevelBar +CharacterButton", 1 },
        { "Tutorial_Location_Clicked", 2, "-WorldLocation +WorldLocationArea -WorldLocationArea", 0 },
        { "Tutorial_Buffs", 3, "+PlayerDebuffs -PlayerDebuffs +PlayerBuffs -PlayerBuffs +TargetBuffs +TargetDebuffs -TargetBuffs -TargetDebuffs", 0 },
        { "Tutorial_HealthPotion", 2, "-Potion:1", 0 },
        { "Tutorial_Blacksmith_Merging_SuggestedItemClicked", 2, "+TooltipMergeAffixes -TooltipMergeAffixes +DragSuggestedMergeItemToSourceSlot", 0 },
        { "Tutorial_Resurrect_Option1", 1, "+Resurrection_Option:1 -Resurrection_Option:1", 0 },
        { "Tutorial_Ability", 1, "+Ability -Ability +Cutscene", 0 },
        { "Tutorial_Introduction", 2, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void A_lesson_raises_and_lowers_its_highlights_as_its_lines_play(string name, int lines, string cues, int pausesAfter)
    {
        Talk(name, lines);
        TutorialGame.Enter(_hero);

        _hero.Conversations.StartConversation(Hash(name));
        // While its lines play, the conversation itself holds the one pause.
        Assert.Equal(1, Clock.PauseCounter);
        TutorialGame.ContinueAll(_hero);

        Assert.Equal(cues, string.Join(' ', _cues));
        Assert.Equal(pausesAfter, Clock.PauseCounter);
        // Equal to the clock's own counter, so whatever is still paused is held by the tutorial
        // and not left over from the conversation.
        Assert.Equal(pausesAfter, TutorialPauses.Held);
    }

    [Fact]
    public void The_attacking_lesson_waits_for_the_first_pack_and_starts_the_unit_frame_tips_two_seconds_of_game_time_later()
    {
        Talk("Tutorial_Attacking");
        Talk("Tutorial_Attacking_UnitFrameTips", lines: 2);
        TutorialGame.Enter(_hero);
        _hero.Conversations.StartConversation(Hash("Tutorial_Attacking"));
        TutorialGame.ContinueAll(_hero);

        // The lesson waits for the pack with parameter 1, so neither another number nor a missing
        // one starts the delay. The 200 ticks after them are longer than the delay and would
        // reveal it.
        Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 2);
        Instance.RaiseEvent(Events.TutorialEvent_PackKilled);
        Ticks(200);
        Assert.False(_hero.Conversations.IsConversationOpen(Hash("Tutorial_Attacking_UnitFrameTips")));

        Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 1);
        Ticks(60);
        // Ticks during a pause do not count towards the delay: 60 before and 59 after make 119,
        // one short of the 120 ticks that are two seconds of game time. The single tick that
        // follows opens the tips.
        Clock.Pause();
        Ticks(200);
        Clock.Resume();
        Ticks(59);
        Assert.False(_hero.Conversations.IsConversationOpen(Hash("Tutorial_Attacking_UnitFrameTips")));
        Ticks(1);
        Assert.True(_hero.Conversations.IsConversationOpen(Hash("Tutorial_Attacking_UnitFrameTips")));
        TutorialGame.ContinueAll(_hero);

        // Only the first matching pack counts.
        Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 1);
        Ticks(200);
        Assert.Empty(_hero.Conversations.GetOpenConversations());
    }

    /// <summary>
    /// Without an online account nothing is granted and the conversation ends as interrupted; the
    /// registered account gets 50 opals and a completed end. In both cases the conversation counts
    /// as had.
    /// </summary>
    [Theory]
    [InlineData(PlayerAccount.AccountTypes.LocalDevice, 0, "Interrupted")]
    [InlineData(PlayerAccount.AccountTypes.PlayFabRegistered, 50, "Completed")]
    public void The_farewell_grants_opals_only_online_and_gives_back_every_pause(PlayerAccount.AccountTypes kind, int opals, string end)
    {
        Talk("Tutorial_Concluded");
        Talk("Tutorial_Portal");
        Items!.Account.AccountType = kind;
        TutorialGame.Enter(_hero);
        _hero.Conversations.StartConversation(Hash("Tutorial_Portal"));
        TutorialGame.ContinueAll(_hero);
        // The portal lesson leaves a tutorial pause behind on purpose of this test: the farewell
        // has to release it together with its own.
        Assert.Equal(1, TutorialPauses.Held);
        // Nullable, so that an end event that never came fails the comparison below instead of
        // passing as false.
        bool? interrupted = null;
        _hero.Conversations.ConversationEndedPost += (_, i) => interrupted = i;

        _hero.Conversations.StartConversation(Hash("Tutorial_Concluded"));
        TutorialGame.ContinueAll(_hero);

        Assert.Equal(end == "Interrupted", interrupted);
        Assert.Equal(opals, Items.Account.Opals);
        // Besides the balance there must be one pending update with the tutorial as its source,
        // which is what still has to be handled for the grant.
        Assert.Equal(opals == 0 ? 0 : 1, Items.Account.GetUnhandledVirtualCurrencyUpdates().Count(u => u.UpdateSource == VCUpdateSource.Tutorial));
        Assert.Equal(0, Clock.PauseCounter);
        Assert.True(_hero.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Concluded));
    }

    [Fact]
    public void A_second_hero_of_the_account_is_not_granted_the_opals_again_before_the_backend_confirmed_them()
    {
        Talk("Tutorial_Concluded");
        Items!.Account.AccountType = PlayerAccount.AccountTypes.PlayFabRegistered;
        // The second hero has never had this conversation, so his own history cannot hold the
        // grant back; a repeated grant would show as 100 opals. Each hero leaves before the next
        // one enters.
        foreach (var hero in new[] { _hero, new Character() })
        {
            TutorialGame.Enter(hero);
            hero.Conversations.StartConversation(Hash("Tutorial_Concluded"));
            TutorialGame.ContinueAll(hero);
            TutorialGame.Leave(hero);
        }

        Assert.Equal(50, Items.Account.Opals);
    }

    [Fact]
    public void Without_adverts_the_second_resurrection_lesson_steps_on_by_itself_and_leaves_the_pause_where_it_was()
    {
        Talk("Tutorial_Resurrect_Option2", lines: 2);
        TutorialGame.Enter(_hero);
        // A pause from elsewhere, taken before the lesson starts. The counter is still 1 once it
        // is open, so the lesson adds no lasting pause of its own, and it must not use up this one
        // either.
        Clock.Pause();

        _hero.Conversations.StartConversation(Hash("Tutorial_Resurrect_Option2"));
        Assert.Equal(1, Clock.PauseCounter);
        Clock.Resume();
        // With the clock running, each tick plays one line: the first tick moves to line index 1,
        // the second ends the two-line conversation without ContinueAll.
        Ticks(1);
        Assert.Equal(1, _hero.Conversations.GetOpenConversations().Single().CurrentLineIndex);
        Ticks(1);

        Assert.Empty(_hero.Conversations.GetOpenConversations());
        Assert.Equal("+Resurrection_Option:2 -Resurrection_Option:2", string.Join(' ', _cues));
        // The test gave back its own pause, so zero means the lesson left the counter balanced.
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void With_no_monster_near_the_targeting_lesson_pulls_the_camera_back_until_the_pack_highlight_is_lowered()
    {
        Talk("Tutorial_ManualTargeting");
        var camera = new RecordingCamera();
        FollowCamera.Current = camera;
        TutorialGame.Enter(_hero);
        // Raised beforehand to show that starting the lesson takes the cutscene callback down.
        Instance.RaiseCallback(CallbackTriggers.Cutscene);

        _hero.Conversations.StartConversation(Hash("Tutorial_ManualTargeting"));
        var handler = (Tutorial_ManualTargeting)ConversationHandlerCreator.ActiveHandlers[Hash("Tutorial_ManualTargeting")];
        Assert.True(handler.HasChangedCameraOffset);
        Assert.False(Instance.IsTriggerRaised(CallbackTriggers.Cutscene));
        TutorialGame.ContinueAll(_hero);
        Assert.True(Instance.IsTriggerRaised(CallbackTriggers.Highlight_FrostRunMonsterPack));
        Assert.Equal(1, TutorialPauses.Held);

        // Lowering an unrelated highlight must not bring the camera back; the handler reacts to
        // the monster pack's trigger alone.
        Instance.LowerCallback(CallbackTriggers.Highlight_Pet);
        Assert.True(handler.HasChangedCameraOffset);
        Instance.LowerCallback(CallbackTriggers.Highlight_FrostRunMonsterPack);

        Assert.False(handler.HasChangedCameraOffset);
        // The first move pulls the camera back. The second returns to 1, 2, 3, the offsets
        // RecordingCamera reports, so the handler goes back to what the camera had and not to a
        // constant. The last number of each is the seconds.
        Assert.Equal(new[] { "6.74 20.8 -10.81 1", "1 2 3 1" }, camera.Moves);
    }

    /// <summary>
    /// The hero stands at the origin, so the distance is simply the monster's X. A live monster at
    /// 3 keeps the camera still, while a dead one at 3 or a live one at 9 counts as none near.
    /// </summary>
    [Theory]
    [InlineData(3f, false, false)]
    [InlineData(3f, true, true)]
    [InlineData(9f, false, true)]
    public void A_live_monster_near_the_hero_leaves_the_camera_alone(float distance, bool dead, bool pulledBack)
    {
        Talk("Tutorial_ManualTargeting");
        var camera = new RecordingCamera();
        FollowCamera.Current = camera;
        var world = Context.GetWorld(GameWorld.WorldTypes.Tutorial);
        _hero.ChangeWorld(world, new Common.Types.Math.Vector3D(0, 0, 0));
        var monster = new Monster(world, null);
        monster.EnterWorld(new Common.Types.Math.Vector3D(distance, 0, 0));
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = dead ? 1 : 0;
        TutorialGame.Enter(_hero);

        _hero.Conversations.StartConversation(Hash("Tutorial_ManualTargeting"));

        Assert.Equal(pulledBack, camera.Moves.Count == 1);
        TutorialGame.ContinueAll(_hero);
        Instance.LowerCallback(CallbackTriggers.Highlight_FrostRunMonsterPack);
        // Either both moves happen or neither: lowering the highlight must not restore an offset
        // that was never changed.
        Assert.Equal(pulledBack ? 2 : 0, camera.Moves.Count);
    }

    [Fact]
    public void Leaving_while_the_camera_is_pulled_back_puts_it_back()
    {
        Talk("Tutorial_ManualTargeting");
        var camera = new RecordingCamera();
        FollowCamera.Current = camera;
        TutorialGame.Enter(_hero);
        _hero.Conversations.StartConversation(Hash("Tutorial_ManualTargeting"));

        // No line is continued and the test lowers no highlight, so leaving alone has to bring
        // about the second camera move and release the pauses.
        TutorialGame.Leave(_hero);

        Assert.Equal(new[] { "6.74 20.8 -10.81 1", "1 2 3 1" }, camera.Moves);
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void The_merging_lesson_gives_the_account_its_iron_once_and_always_points_at_the_target_slot()
    {
        Talk("Tutorial_Blacksmith_Merging");
        TutorialGame.Enter(_hero);

        _hero.Conversations.StartConversation(Hash("Tutorial_Blacksmith_Merging"));
        TutorialGame.ContinueAll(_hero);
        // Lets the same lesson play a second time, so that the conversation's history is not what
        // prevents another gift of iron.
        _hero.Conversations.ForgetAllConversations();
        _hero.Conversations.StartConversation(Hash("Tutorial_Blacksmith_Merging"));
        TutorialGame.ContinueAll(_hero);

        // Iron is a crafting reagent: it goes to the reagents grid.
        var iron = Items!.Inventory.InventoryCraftingReagentsGrid.Items.Values.Concat(Items.Backpack.Items.Values).Where(i => i.Is(ItemName.Iron)).ToList();
        // A second gift would show either as a larger stack or as a second one; Single and the
        // amount rule out both.
        Assert.Equal(200, iron.Single().Attributes[GameAttributes.CurrentStackAmount]);
        Assert.True(Items.Account.HasReceivedTutorialIron);
        // The cue comes twice, once for each run, although the iron is given only the first time.
        Assert.Equal("+DragCraftableUpgradeEquippedItemToTargetSlot +DragCraftableUpgradeEquippedItemToTargetSlot", string.Join(' ', _cues));
    }

    // What the hero wears and carries when the merging lesson ends, and the piece it is handed: the tutorial's own
    // drops roll every affix at one rarity, so without a piece of this kind the lessons after it could never end.
    public static TheoryData<string, string, string> MergePieces => new()
    {
        // Worn (slot:affix@rarity, ...), backpack, the piece handed out (its kind and prefixes and suffixes) or none.
        { "Chest:Sturdy@E", "", "Chestplate Sturdy@D" },
        { "Chest:Sturdy@E Ring:Sturdy@E+Keen@E", "", "Ring Sturdy@D" },
        { "Chest:Keen@B", "", "Chestplate Keen@A" },
        { "Chest:Sturdy@S+Keen@C", "", "Chestplate Keen@B" },
        { "Chest:Sturdy@E", "Chest:Sturdy@C", "none" },
        { "Chest:Sturdy@E", "Chest:Sturdy@E", "Chestplate Sturdy@D" },
        { "Chest:Sturdy@S", "", "none" },
        { "MainHand:Sturdy@E", "", "none" },
        { "", "", "none" },
    };

    /// <summary>
    /// The piece copies one worn affix at the next rarity up, so Sturdy@E asks for Sturdy@D. An
    /// affix at S gets no stronger copy, which is why Sturdy@S+Keen@C leads to Keen@B and Sturdy@S
    /// alone to none. A carried Sturdy@C can already be merged into a worn Sturdy@E and nothing is
    /// handed out, but a carried piece of equal rarity does not help.
    /// </summary>
    [Theory]
    [MemberData(nameof(MergePieces))]
    public void The_merging_lesson_hands_a_hero_without_a_piece_to_merge_one_stronger_affix_of_what_it_wears(string worn, string carried, string handedOut)
    {
        // Chest and ring get their merge categories here. The sword type gets none, and its row
        // expects no gift.
        Db.ItemTypes!.Find(t => t.Name == "Chest")!.MergeCategory = MergeCategory.BodyArmor;
        Db.ItemTypes!.Find(t => t.Name == "Ring")!.MergeCategory = MergeCategory.Ring;
        var affixes = new Dictionary<string, ItemAffixDefinition>
        {
            // A prefix with a range at every rarity, and a suffix of one range for all.
            ["Sturdy"] = Items!.AffixDefinition(0x701, "Sturdy", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Armor, AttributeSpecifierValueType.Double, 1, 2)),
            ["Keen"] = Items.AffixDefinition(0x702, "Keen", ItemAffixDefinition.AffixType.Suffix, (GameAttributes.Evasion, AttributeSpecifierValueType.Double, 1, 2)),
        };
        // Each rarity from F upwards gets its own range, starting at its enum value, so a higher
        // rarity always means a stronger Sturdy. Keen keeps its single range, which covers the
        // other way an affix can be defined.
        affixes["Sturdy"].AttributeSpecifierDefinitionList![0].ValueRangeByRarityList = System.Enum.GetValues<Rarity>().Where(r => r >= Rarity.F)
            .Select(r => new ItemAttributeSpecifierDefinition.ValueRangeByRarity { Rarity = r, ValueRange = new AttributeSpecifierDefinition.ValueRange { MinValue = (int)r, MaxValue = (int)r + 1 } }).ToList();
        // Comes after the definitions are changed and before items are made from them.
        Db.PopulateCache();
        foreach (var (slot, item) in Pieces(worn, affixes))
        {
            // Asserted because an item that failed to equip would look like a hero wearing
            // nothing, and rows expecting none would pass for the wrong reason.
            Assert.True(_hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, item, slot));
        }

        // ToList makes the query run now. Left lazy, it would put the pieces into the backpack
        // only when kept is read, after the lesson had already looked there.
        var kept = Pieces(carried, affixes).Select(p => Items.InBackpack(p.Item, 0, 0)).ToList();
        Talk("Tutorial_Blacksmith_Merging");
        TutorialGame.Enter(_hero);

        _hero.Conversations.StartConversation(Hash("Tutorial_Blacksmith_Merging"));
        TutorialGame.ContinueAll(_hero);

        // What is left after removing the pieces put there by the test and the lesson's iron is
        // what was handed out.
        var given = Items.Backpack.Items.Values.Except(kept).Where(i => !i.Is(ItemName.Iron)).ToList();
        Assert.Equal(handedOut, given.Count == 0 ? "none" : string.Join(' ', given.Select(Describe)));
        // The gift has to be usable: exactly one of its affixes must merge with some worn item.
        // With nothing handed out this passes on the empty list.
        Assert.All(given, piece => Assert.Contains(_hero.Inventory.GetEquippedItems(), w => Game.Items.CraftingUtils.GetMergableAffixes(piece, w, out _).Count == 1));
        Assert.Contains("+DragCraftableUpgradeEquippedItemToTargetSlot", _cues);
    }

    // Items of the fixture from "Slot:Affix@Rarity+Affix@Rarity ..." (a chest, a ring or a sword by the slot).
    private List<(ItemSlotTypes Slot, Item Item)> Pieces(string text, Dictionary<string, ItemAffixDefinition> affixes)
    {
        var pieces = new List<(ItemSlotTypes, Item)>();
        // Dropping empty entries turns an empty text into an empty list. Otherwise it would yield
        // one empty part, and reading the half after the colon would throw.
        foreach (var part in text.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
        {
            var (slotName, affixText) = (part.Split(':')[0], part.Split(':')[1]);
            // The rows write Ring for short, while the enum value used is RightRing; other slot
            // names are parsed as written.
            var slot = System.Enum.Parse<ItemSlotTypes>(slotName == "Ring" ? "RightRing" : slotName);
            // Any slot other than chest and right ring gets the sword, so a new slot in the rows
            // needs its own case here.
            var item = Items!.Make(slot switch { ItemSlotTypes.Chest => ItemFixture.ChestArmor, ItemSlotTypes.RightRing => ItemFixture.Ring, _ => ItemFixture.Sword });
            foreach (var affix in affixText.Split('+'))
            {
                // "Sturdy@E" gives the dictionary key and the rarity. An unknown name or rarity
                // throws, so a typing mistake in a row cannot pass unnoticed.
                item.AddAffix(new Game.Affixes.Affix(affixes[affix.Split('@')[0]], System.Enum.Parse<Rarity>(affix.Split('@')[1]), AffixSources.Generated, 1, false));
            }

            pieces.Add((slot, item));
        }

        return pieces;
    }

    /// <summary>
    /// Writes an item in the form the rows expect, such as "Chestplate Sturdy@D". It uses the item
    /// definition's name, which differs from the slot name Chest used when reading.
    /// </summary>
    private static string Describe(Item item) =>
        item.ItemDefinition!.Name + " " + string.Join('+', Game.Items.CraftingUtils.PrefixesAndSuffixes(item).Select(a => a.AffixDefinition!.Name + "@" + a.Rarity));

    private void Raised(object? sender, TutorialCallbackTriggerEventArgs e) => _cues.Add("+" + Text(e));

    private void Lowered(object? sender, TutorialCallbackTriggerEventArgs e) => _cues.Add("-" + Text(e));

    /// <summary>
    /// Highlight_Potion with parameter 1 becomes "Potion:1". Without an integer parameter there is
    /// no colon, and names lacking the prefix, such as Cutscene, stay whole.
    /// </summary>
    private static string Text(TutorialCallbackTriggerEventArgs e) =>
        e.Trigger.ToString().Replace("Highlight_", string.Empty, System.StringComparison.Ordinal)
        + (e.Parameter is int p ? ":" + p.ToString(CultureInfo.InvariantCulture) : string.Empty);

    /// <summary>
    /// Stands in for the follow camera: it never moves, but keeps each requested move as text.
    /// </summary>
    private sealed class RecordingCamera : IFollowCameraOffset
    {
        public List<string> Moves { get; } = new();

        /// <summary>
        /// The three offsets differ from one another, so a restore that mixed up the axes would be
        /// seen. They stay fixed, even after a move.
        /// </summary>
        public float OffsetX => 1;

        public float OffsetY => 2;

        public float OffsetZ => 3;

        /// <summary>
        /// Formatted with the invariant culture, so 6.74 keeps its point whatever culture the test
        /// runs under.
        /// </summary>
        public void AnimateOffset(float x, float y, float z, float seconds) =>
            Moves.Add(string.Join(' ', new[] { x, y, z, seconds }.Select(v => v.ToString(CultureInfo.InvariantCulture))));
    }
}
