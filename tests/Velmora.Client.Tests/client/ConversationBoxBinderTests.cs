using System.Linq;
using Game;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.ClientShell;

/// <summary>The hero's conversations in the conversation box: opened on the first line, continued by the player, closed at the end.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ConversationBoxBinderTests : ScreenTestScene
{
    private readonly Character _hero = new() { Name = "Aldric" };
    private readonly ConversationBoxBinder _binder;

    public ConversationBoxBinderTests()
    {
        GameEngine.Instance.Resume(force: true);
        _binder = Manager.Owner.AddComponent<ConversationBoxBinder>();
        Player.Instance.Character = _hero;
        Player.Instance.RaiseCharacterEnteredGame(_hero);
        Host.Step();
    }

    public override void Dispose()
    {
        _binder.DestroyImmediate();
        Player.Instance.Character = null;
        _hero.Destroy();
        GameEngine.Instance.Resume(force: true);
        base.Dispose();
    }

    private WindowDialogConversation ContinueWhenUsable(WindowDialogConversation box)
    {
        Host.Step();
        Assert.True(box.ButtonContinue!.Interactable);
        Click(box.ButtonContinue);
        return box;
    }

    [Fact]
    public void A_tutorial_conversation_is_shown_line_by_line_and_its_end_closes_the_box_and_gives_the_clock_back()
    {
        var talk = Db.Conversations!.Single(c => c.Hash == Conversations.Tutorial.Introduction);
        _hero.Conversations.FlagConversationsAsCompleted(talk.NextChainedConversation!.Hash);
        int pausedBefore = GameEngine.Instance.PauseCounter;

        _hero.Conversations.StartConversation(talk.Hash);
        var conversation = _hero.Conversations.GetOpenConversations().Single();
        var box = _binder.BoxOf(conversation)!;
        Assert.IsType<WindowDialogConversationTutorial>(box);
        Assert.Equal(pausedBefore + 1, GameEngine.Instance.PauseCounter);
        Assert.Same(talk.TreeNodes![0], box.CurrentLine);
        Assert.Equal(talk.TreeNodes[0].GetTranslatedText(ConversationColors.Resolve), box.LineText!.Text);
        Assert.False(string.IsNullOrEmpty(box.LineText.Text));
        Assert.Equal(talk.PrimaryNpcSpeaker!.TranslatedName, box.SpeakerName!.Text);
        Settle();

        ContinueWhenUsable(box);
        Assert.Equal(1, conversation.CurrentLineIndex);
        Assert.Same(talk.TreeNodes[1], box.CurrentLine);
        Assert.Same(box, _binder.BoxOf(conversation));
        Assert.Equal(talk.TreeNodes[1].GetTranslatedText(ConversationColors.Resolve), box.LineText.Text);

        ContinueWhenUsable(box);
        Host.StepFrames(2);
        Assert.False(EngineObject.IsAlive(box.Owner));
        Assert.Null(_binder.BoxOf(conversation));
        Assert.Empty(_hero.Conversations.GetOpenConversations());
        Assert.True(_hero.Conversations.HasHadConversation(talk.Hash));
        Assert.Equal(pausedBefore, GameEngine.Instance.PauseCounter);
    }

    [Fact]
    public void Leaving_the_game_closes_the_box_and_the_conversations_of_another_hero_open_none()
    {
        var talk = Db.Conversations!.Single(c => c.Hash == Conversations.Tutorial.Introduction);
        _hero.Conversations.StartConversation(talk.Hash);
        var box = _binder.BoxOf(_hero.Conversations.GetOpenConversations().Single())!;

        _binder.Follow(null);
        Host.StepFrames(2);
        Assert.False(EngineObject.IsAlive(box.Owner));
        _hero.Conversations.StopAll();

        var other = new Character { Name = "Brenna" };
        try
        {
            other.Conversations.StartConversation(talk.Hash);
            Host.StepFrames(2);
            Assert.DoesNotContain(Open<WindowDialogConversation>(), b => EngineObject.IsAlive(b.Owner));
            other.Conversations.StopAll();
        }
        finally
        {
            other.Destroy();
        }
    }
}
