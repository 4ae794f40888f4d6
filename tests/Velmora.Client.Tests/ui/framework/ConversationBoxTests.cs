/*
 * Drives the standard and the tutorial conversation box with a recording conversation and checks
 * placement, background, the Continue button, escaped text, portraits and skipping. A test shows a
 * box through the window manager, steps a frame, calls PlayConversationLine and reads the box or
 * the calls recorded by Lines. Three things are shared beyond a test: the sprite cache instance,
 * the engine's pause state and the static bottom reserve. The constructor and Dispose handle the
 * first two, and the test that sets the reserve puts it back itself.
 */
using System.Collections.Generic;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Xunit;
using DialogPositions = Game.Definitions.ConversationDefinition.ConversationTreeNodeDefinition.DialogPositions;
using TreeNode = Game.Definitions.ConversationDefinition.ConversationTreeNodeDefinition;

namespace Velmora.Client.Tests.UI;

/// <summary>The conversation boxes: the nine places, the background, Continue, the portraits through the shared cache, the tutorial skip.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ConversationBoxTests : WindowTestScene
{
    public ConversationBoxTests()
    {
        // A new cache for each test lets the portrait tests count its entries from zero.
        UISpriteCache.Instance = new UISpriteCache(Host.Assets);
    }

    /// <summary>
    /// Called first by the tests that load portraits. The assertion makes missing art fail here and
    /// not later as an absent sprite.
    /// </summary>
    private void LoadPortraits() => Assert.NotNull(Host.Assets.LoadSpriteAtlas("art/portraits.json"));

    public override void Dispose()
    {
        UISpriteCache.Instance = null;
        // Forced, because pauses add up: a test that fails after pausing would otherwise leave the
        // engine standing still for the tests that follow.
        GameEngine.Instance.Resume(force: true);
        base.Dispose();
    }

    /// <summary>
    /// The offset runs from the anchor to the box's lower left corner, for a box of 400 by 200. At
    /// the top right, anchor (1, 1), it is (-400, -200); in the middle it is half the size, (-200,
    /// -100).
    /// </summary>
    [Theory]
    [InlineData(DialogPositions.TopLeft, 0f, 1f, 0f, -200f)]
    [InlineData(DialogPositions.TopRight, 1f, 1f, -400f, -200f)]
    [InlineData(DialogPositions.BottomRight, 1f, 0f, -400f, 0f)]
    [InlineData(DialogPositions.BottomLeft, 0f, 0f, 0f, 0f)]
    [InlineData(DialogPositions.Middle, 0.5f, 0.5f, -200f, -100f)]
    [InlineData(DialogPositions.MiddleLeft, 0f, 0.5f, 0f, -100f)]
    [InlineData(DialogPositions.MiddleTop, 0.5f, 1f, -200f, -200f)]
    [InlineData(DialogPositions.MiddleRight, 1f, 0.5f, -400f, -100f)]
    [InlineData(DialogPositions.MiddleBottom, 0.5f, 0f, -200f, 0f)]
    public void Each_position_puts_the_box_against_its_point_of_the_screen_wholly_inside_it(DialogPositions position, float ax, float ay, float x, float y)
    {
        var box = Manager.ShowDialogConversationStandard()!;
        Host.Step();
        // The test fixes the size before the line is played, because the offsets are worked out
        // from it.
        box.DialogWindow!.SizeDelta = new Vector2(400f, 200f);
        var conversation = new Lines(new ConversationDefinition { IsModal = true, ShowBackground = true });

        box.PlayConversationLine(conversation, Line(position));

        Assert.Equal(new Vector2(ax, ay), box.DialogWindow.AnchorMin);
        Assert.Equal(new Vector2(ax, ay), box.DialogWindow.AnchorMax);
        Assert.Equal(new Vector2(x, y), box.DialogWindow.AnchoredPosition);
        // World rectangles are compared a frame after the placing. The 0.01 allows for rounding
        // where box and screen edges coincide.
        Host.Step();
        var corners = box.DialogWindow.GetWorldRect();
        var screen = Manager.RootCanvasSafeArea!.GetWorldRect();
        Assert.True(corners.X >= screen.X - 0.01f && corners.Y >= screen.Y - 0.01f && corners.X + corners.Width <= screen.X + screen.Width + 0.01f && corners.Y + corners.Height <= screen.Y + screen.Height + 0.01f);
    }

    /// <summary>
    /// With a reserve of 86 the three bottom places stand at 68 where they were at 0. Middle and
    /// TopLeft keep the -100 and -200 they have without a reserve.
    /// </summary>
    [Theory]
    [InlineData(DialogPositions.BottomLeft, 68f)]
    [InlineData(DialogPositions.MiddleBottom, 68f)]
    [InlineData(DialogPositions.BottomRight, 68f)]
    [InlineData(DialogPositions.Middle, -100f)]
    [InlineData(DialogPositions.TopLeft, -200f)]
    public void A_box_at_the_bottom_stays_above_the_reserved_bar_and_others_stay_where_they_were(DialogPositions position, float y)
    {
        WindowDialogConversation.BottomReserve = 86f;
        try
        {
            var box = Manager.ShowDialogConversationStandard()!;
            Host.Step();
            box.DialogWindow!.SizeDelta = new Vector2(400f, 200f);

            box.PlayConversationLine(new Lines(new ConversationDefinition { IsModal = true }), Line(position));

            Assert.Equal(y, box.DialogWindow.AnchoredPosition.Y);
        }
        finally
        {
            // The reserve is static, so it is put back even when an assertion fails. Otherwise
            // boxes in other tests would be raised as well.
            WindowDialogConversation.BottomReserve = 0f;
        }
    }

    [Fact]
    public void An_undefined_position_leaves_the_box_where_it_was()
    {
        var box = Manager.ShowDialogConversationStandard()!;
        Host.Step();
        // Read before the line is played, so that the comparison shows the position was not
        // touched.
        var before = (box.DialogWindow!.AnchorMin, box.DialogWindow.AnchoredPosition);

        box.PlayConversationLine(new Lines(new ConversationDefinition()), Line(DialogPositions.Undefined));

        Assert.Equal(before, (box.DialogWindow.AnchorMin, box.DialogWindow.AnchoredPosition));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_background_is_clear_without_show_background_and_blocks_input_only_when_modal(bool showBackground, bool modal)
    {
        var box = Manager.ShowDialogConversationStandard()!;
        Host.Step();
        // The alpha has to be read before playing, since a line without a shown background sets it
        // to 0.
        float original = box.ModalBackgroundImage!.Color.A;

        box.PlayConversationLine(new Lines(new ConversationDefinition { ShowBackground = showBackground, IsModal = modal }), Line(DialogPositions.Middle));

        Assert.Equal(showBackground ? original : 0f, box.ModalBackgroundImage.Color.A);
        // Blocking hangs on whether the background object is active, not on its colour: a modal
        // box with a clear background still catches input, as its image stays a raycast target.
        Assert.Equal(modal, box.ModalBackground!.Owner.ActiveSelf);
        Assert.True(box.ModalBackgroundImage.RaycastTarget);
    }

    [Fact]
    public void Continue_is_usable_from_the_next_frame_and_asks_for_the_next_line_once_per_press()
    {
        var box = Manager.ShowDialogConversationStandard()!;
        Host.Step();
        var conversation = new Lines(new ConversationDefinition());
        int presses = 0;
        System.EventHandler handler = (_, _) => presses++;
        box.OnButtonContinueClickedEvent += handler;
        // The same handler is added twice on purpose. One press must still call it once, so the
        // event may not hold a handler double, as a plain C# event would.
        box.OnButtonContinueClickedEvent += handler;

        box.PlayConversationLine(conversation, Line(DialogPositions.Middle));
        Assert.False(box.ButtonContinue!.Interactable);
        // Pressed in the frame in which the line was played, when the button is not usable yet, so
        // the press must be ignored.
        box.OnButtonContinueClicked();
        Assert.Equal(0, conversation.NextLines);
        Host.Step();
        Assert.True(box.ButtonContinue.Interactable);
        Assert.Equal(Language.GetString("Continue"), box.ButtonContinueText!.Text);

        // Two presses and an Escape follow one another for the same line. The first uses up the
        // button, so one request arrives, and it is not marked as an interruption.
        box.OnButtonContinueClicked();
        box.OnButtonContinueClicked();
        Escape();

        Assert.Equal(1, presses);
        Assert.Equal(new List<bool> { false }, conversation.Interrupts);
    }

    [Fact]
    public void Escape_continues_the_conversation()
    {
        var box = Manager.ShowDialogConversationStandard()!;
        Host.Step();
        var conversation = new Lines(new ConversationDefinition());
        box.PlayConversationLine(conversation, Line(DialogPositions.Middle));
        // The box has to settle first, since Continue is not usable in the frame in which the line
        // starts.
        Settle();

        Escape();

        Assert.Equal(1, conversation.NextLines);
    }

    [Fact]
    public void The_speaker_name_is_shown_as_plain_text_and_a_missing_line_as_null()
    {
        var box = Manager.ShowDialogConversationStandard()!;
        Host.Step();
        // The name itself looks like markup. It survives StripTags whole only if the box has
        // escaped it, which shows that a name cannot colour the text.
        var conversation = new Lines(new ConversationDefinition()) { Speaker = "<color=#FF0000>Aldric</color>" };

        box.PlayConversationLine(conversation, Line(DialogPositions.Middle));
        Assert.Equal("<color=#FF0000>Aldric</color>", Velmora.Engine.Text.RichText.StripTags(box.SpeakerName!.Text));
        // A null node must not throw. The placeholder has angle brackets too and so needs the same
        // escaping to remain after stripping.
        box.PlayConversationLine(conversation, null);

        Assert.Equal("<NULL>", Velmora.Engine.Text.RichText.StripTags(box.LineText!.Text));
    }

    [Theory]
    [InlineData("\\Textures\\Monsters\\Blacksmith")]
    [InlineData("/Textures/Monsters/Blacksmith")]
    [InlineData("Textures/Monsters/Blacksmith.png")]
    public void Portrait_paths_with_backslashes_or_slashes_are_one_sprite(string path)
    {
        LoadPortraits();
        var cache = UISpriteCache.Instance!;
        // Loaded once under the plain path. The other spellings must then find this same sprite
        // through GetSprite, leaving a single entry in the cache.
        var held = cache.LoadSprite("Textures/Monsters/Blacksmith");

        Assert.NotNull(held);
        Assert.Same(held, cache.GetSprite(path));
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void A_portrait_loads_on_the_next_frame_is_held_while_shown_and_goes_back_to_the_cache_with_the_box()
    {
        LoadPortraits();
        var cache = UISpriteCache.Instance!;
        var box = Manager.ShowDialogConversationStandard()!;
        Host.Step();
        var conversation = new Lines(new ConversationDefinition()) { Portrait = "\\Textures\\Monsters\\Blacksmith" };

        // The box is driven on the main thread, where the portrait's load resumes.
        Host.RunUntilComplete(Host.StartTask(() =>
        {
            box.PlayConversationLine(conversation, Line(DialogPositions.Middle));
            // The portrait is not there yet when the line starts, so the icon is kept off until
            // the load has resumed in a later frame.
            Assert.False(box.SpeakerIcon!.Enabled);
            return System.Threading.Tasks.Task.CompletedTask;
        }));
        Host.StepFrames(2);
        Assert.True(box.SpeakerIcon!.Enabled);
        Assert.NotNull(box.Portrait);
        Assert.Equal(1, cache.Count);

        // Playing a line with the same portrait again must neither add an entry nor lose the one
        // being held.
        box.PlayConversationLine(conversation, Line(DialogPositions.Middle));
        Assert.Equal(1, cache.Count);
        box.CloseMe();
        // The box lets go of its portrait as it is destroyed, so a frame passes before the cache
        // must be empty.
        Host.Step();

        Assert.Equal(0, cache.Count);
        Assert.False(EngineObject.IsAlive(box));
    }

    /// <summary>
    /// The first value names the button pressed in the question, the second the word that Lines
    /// records: Yes skips the topic, the extra option skips everything.
    /// </summary>
    [Theory]
    [InlineData("ButtonYes", "topic")]
    [InlineData("ButtonOption", "all")]
    public void Skipping_from_the_tutorial_box_skips_the_topic_or_everything_closes_the_box_and_frees_the_clock(string answer, string expected)
    {
        var box = Manager.ShowDialogConversationTutorial()!;
        Host.Step();
        var conversation = new Lines(new ConversationDefinition { TopicTranslationKey = "TopicCombat" });
        box.PlayConversationLine(conversation, Line(DialogPositions.Middle));
        int closes = 0;
        box.OnClose += (_, _) => closes++;
        // Paused twice, so that a single plain Resume would not be enough. The skip must leave the
        // clock running however many pauses were standing.
        GameEngine.Instance.Pause();
        GameEngine.Instance.Pause();

        box.OnSkipClick();
        Settle();
        var question = Manager.RootCanvasSafeArea!.Owner.GetComponentInChildren<WindowDialogYesNoWithOption>()!;
        Assert.Contains(Language.GetConversationString("TopicCombat", null), question.Text!.Text);
        Click(ButtonOf(question, answer));

        Assert.Equal(new[] { expected }, conversation.Skips);
        // The close event must come exactly once, though both the answer and the skipped
        // conversation have reason to close the box.
        Assert.Equal(1, closes);
        Assert.False(GameEngine.Instance.IsPaused);
        Assert.Empty(OpenDialogs);
    }

    [Fact]
    public void No_to_the_skip_question_keeps_the_tutorial_box()
    {
        var box = Manager.ShowDialogConversationTutorial()!;
        Host.Step();
        var conversation = new Lines(new ConversationDefinition());
        box.PlayConversationLine(conversation, Line(DialogPositions.Middle));

        box.OnSkipClick();
        Settle();
        // Escape goes to the question on top and counts as No, so nothing is skipped and the box
        // beneath stays.
        Escape();

        Assert.Empty(conversation.Skips);
        Assert.True(EngineObject.IsAlive(box));
    }

    /// <summary>
    /// A new node for each call. The key is the same throughout, as the tests vary the position and
    /// not the text.
    /// </summary>
    private static TreeNode Line(DialogPositions position) => new() { TranslationKey = "Conv_Line", DialogPosition = position };

    /// <summary>
    /// Plays nothing itself but records what the box asks for, so a test can check both the number
    /// and the order of the requests.
    /// </summary>
    private sealed class Lines : IConversationLines
    {
        public Lines(ConversationDefinition definition)
        {
            Definition = definition;
        }

        public ConversationDefinition Definition { get; }

        public string Speaker { get; set; } = "Edda";

        /// <summary>
        /// Null unless a test sets it, so the other tests show lines without a portrait.
        /// </summary>
        public string? Portrait { get; set; }

        /// <summary>
        /// Counted from the recorded flags, so the number of requests and their list cannot
        /// disagree.
        /// </summary>
        public int NextLines => Interrupts.Count;

        public List<bool> Interrupts { get; } = new();

        public List<string> Skips { get; } = new();

        /// <summary>
        /// The name does not depend on the node, so a null node is answered as well.
        /// </summary>
        public string GetSpeakerName(TreeNode node) => Speaker;

        public string? GetSpeakerImagePath(TreeNode node) => Portrait;

        public void PlayNextLine(bool interrupt) => Interrupts.Add(interrupt);

        public void SkipTutorialTopic() => Skips.Add("topic");

        public void SkipAllTutorials() => Skips.Add("all");
    }
}
