/*
 * Opens the standard dialogs through the manager, answers them by button or Escape, and compares
 * the callbacks that ran. Callbacks made by Record add their names to one shared list, so a single
 * comparison covers which ran, in what order and how often. Answer turns a theory's text into a
 * key press or a click, and Settle lets a new dialog get ready before it is used. The second class
 * runs in a different test scene and measures button captions instead of answers.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.UI;

/// <summary>
/// The standard dialogs driven through their buttons and Escape: which callbacks run, in which order, at most
/// once, and that the whole created root goes.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class StandardDialogTests : WindowTestScene
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// Returns an action that appends the name when it runs, so a callback that runs twice shows up
    /// as two entries.
    /// </summary>
    private Action Record(string name) => () => _calls.Add(name);

    [Theory]
    [InlineData("ButtonOk", new[] { "button", "close" })]
    [InlineData("escape", new[] { "close" })]
    public void The_message_dialog_raises_its_button_then_its_close_and_goes(string answer, string[] expected)
    {
        // The close callback comes before the button callback in the arguments, but the button's
        // runs first. Escape skips the button callback and raises the close alone.
        var dialog = Manager.ShowDialogOK("The gate is shut.", Record("close"), Record("button"), title: "Notice")!;
        Settle();
        Assert.Equal("Notice", dialog.HeaderText!.Text);
        Assert.Equal(new[] { "DialogOK" }, OpenDialogs);

        Answer(dialog, answer);

        Assert.Equal(expected, _calls);
        Assert.Empty(OpenDialogs);
        Assert.False(EngineObject.IsAlive(dialog));
    }

    [Fact]
    public void The_error_dialog_is_the_message_dialog_titled_error()
    {
        var dialog = Manager.ShowErrorDialogOK("Broken.")!;
        Assert.Equal(Language.GetString("Error"), dialog.HeaderText!.Text);
        Assert.Equal("Broken.", dialog.Text!.Text);
    }

    [Theory]
    [InlineData("ButtonYes", "yes")]
    [InlineData("ButtonNo", "no")]
    [InlineData("escape", "no")]
    public void The_yes_no_question_answers_once_by_button_or_escape(string answer, string expected)
    {
        var dialog = Manager.ShowDialogYesNo("Leave?", "Leave", "Stay", Record("yes"), Record("no"))!;
        Settle();
        Assert.Equal("Leave", dialog.ButtonYesText!.Text);
        Assert.Equal("Stay", dialog.ButtonNoText!.Text);

        Answer(dialog, answer);
        // A second Escape after the answer must find nothing left to answer; a dialog still
        // listening would add another "no".
        Escape();

        Assert.Equal(new[] { expected }, _calls);
        Assert.Empty(OpenDialogs);
    }

    [Fact]
    public void Two_answers_in_one_frame_run_only_the_first_callback()
    {
        var dialog = Manager.ShowDialogYesNo("Leave?", "Yes", "No", Record("yes"), Record("no"))!;
        Settle();

        // No frame runs between these calls, so the dialog has not yet been stepped away when the
        // later answers arrive. It has to remember by itself that it was answered.
        dialog.OnButtonYesClicked();
        dialog.OnButtonNoClicked();
        dialog.OnEscPressed();
        Host.Step();

        Assert.Equal(new[] { "yes" }, _calls);
        Assert.Empty(OpenDialogs);
    }

    [Fact]
    public void A_callback_that_throws_still_closes_its_dialog()
    {
        var dialog = Manager.ShowDialogYesNo("Leave?", "Yes", "No", () => throw new InvalidOperationException("broken handler"), Record("no"))!;
        Settle();

        // The exception still reaches whoever called the handler, and the dialog must close in
        // spite of it. The empty list at the end shows that this closing is not reported as a
        // "no".
        Assert.Throws<InvalidOperationException>(dialog.OnButtonYesClicked);
        Host.Step();

        Assert.Empty(OpenDialogs);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Escape has to give the mildest answer: it neither skips this lesson nor all of them.
    /// </summary>
    [Theory]
    [InlineData("ButtonYes", "yes")]
    [InlineData("ButtonNo", "no")]
    [InlineData("ButtonOption", "all")]
    [InlineData("escape", "no")]
    public void The_skip_tutorial_question_has_three_answers_and_escape_says_no(string answer, string expected)
    {
        var dialog = Manager.ShowDialogSkipTutorial("Skip the lessons?", Record("yes"), Record("no"), Record("all"))!;
        Settle();
        Assert.Equal(Language.GetString("SkipAllTutorials"), dialog.ButtonOptionText!.Text);

        Answer(dialog, answer);

        Assert.Equal(new[] { expected }, _calls);
    }

    [Fact]
    public void The_input_dialog_reports_every_edit_and_hands_the_typed_text_to_ok()
    {
        var edits = new List<string>();
        string? accepted = null;
        // The edit callback is handed the dialog as well as the text, so a caller can switch the
        // OK button while the player types. Here "Bo" is too short with two letters and "Borin"
        // passes with five.
        var dialog = Manager.ShowSingleInputDialogOkCancel("Name your hero", "Aldric", null, null, text => accepted = text, Record("cancel"), (d, text) =>
        {
            edits.Add(text);
            d.ButtonOk!.Interactable = text.Length >= 3;
        })!;
        Settle();
        Assert.Equal("Aldric", dialog.InputPlaceholderText!.Text);
        // The captions were passed as null, and the OK button then takes the game's own word from
        // the language table.
        Assert.Equal(Language.GetString("Ok"), dialog.ButtonOkText!.Text);

        // No field is clicked first, so the input must already have the focus once the dialog has
        // settled. The second piece of typing is added to the first.
        Host.SimulatedInput.TypeText("Bo");
        Host.Step();
        Assert.False(dialog.ButtonOk!.Interactable);
        Host.SimulatedInput.TypeText("rin");
        Host.Step();
        Assert.True(dialog.ButtonOk.Interactable);
        Click(dialog.ButtonOk);

        Assert.Equal("Borin", accepted);
        Assert.Equal("Borin", edits[^1]);
        Assert.Empty(_calls);
        Assert.Empty(OpenDialogs);
    }

    [Fact]
    public void Escape_on_the_input_dialog_cancels()
    {
        // The accept callback writes to the same list, so an Escape that took the text as accepted
        // would show up as "ok".
        Manager.ShowSingleInputDialogOkCancel("Name", null, "Take", "Leave", _ => _calls.Add("ok"), Record("cancel"), null);
        Settle();

        Escape();

        Assert.Equal(new[] { "cancel" }, _calls);
    }

    [Theory]
    [InlineData("Button", new[] { "button", "close" })]
    [InlineData("escape", new[] { "close" })]
    public void The_single_button_message_works_like_the_message_dialog(string answer, string[] expected)
    {
        // The same argument order as in the message dialog: close first, then button, with the
        // calls coming the other way round.
        var dialog = Manager.ShowDialogSingleButton("Saved.", "Onwards", Record("close"), Record("button"))!;
        Settle();
        Assert.Equal("Onwards", dialog.ButtonText!.Text);

        Answer(dialog, answer);

        Assert.Equal(expected, _calls);
    }

    [Theory]
    [InlineData("ButtonYes", "allow")]
    [InlineData("escape", "deny")]
    public void The_consent_question_has_its_title_and_escape_does_not_allow(string answer, string expected)
    {
        var dialog = Manager.ShowDialogConsent(Record("allow"), Record("deny"))!;
        Settle();
        Assert.Equal(Language.GetString("Consent_Allow"), dialog.ButtonYesText!.Text);
        // The title is looked up by its object's name, and Single also fails if the dialog has two
        // such labels.
        var title = dialog.Owner.GetComponentsInChildren<Label>().Single(label => label.Owner.Name == "Title");
        Assert.Equal(Language.GetString("Consent_Title"), title.Text);
        // The comparison above would also pass if both texts were blank, so this makes sure that a
        // real title is there.
        Assert.False(string.IsNullOrWhiteSpace(title.Text));

        Answer(dialog, answer);

        Assert.Equal(new[] { expected }, _calls);
    }

    [Fact]
    public void The_terms_are_accepted_by_their_button()
    {
        var dialog = Manager.ShowDialogInitialAcceptance(Record("accept"))!;
        Settle();

        Click(ButtonOf(dialog, "Button"));

        Assert.Equal(new[] { "accept" }, _calls);
        Assert.Empty(OpenDialogs);
    }

    [Theory]
    [InlineData("ButtonYes", true)]
    [InlineData("ButtonNo", false)]
    [InlineData("escape", false)]
    public void Either_answer_to_the_rate_question_records_the_date_and_only_yes_opens_the_store(string answer, bool opened)
    {
        var urls = new List<Uri>();
        // Catches the address instead of opening it, so the test can count the calls.
        Manager.OpenUrlAction = urls.Add;
        // A date that was never saved reads as DateTime.MinValue.
        Assert.Equal(DateTime.MinValue, Manager.LastRateTheGameShownDate());
        var dialog = Manager.ShowDialogRateTheGame()!;
        Settle();

        Answer(dialog, answer);

        // The date is taken from the test's Clock, which allows an exact comparison. Refusing
        // records it too, just as accepting does.
        Assert.Equal(Clock.Now.UtcDateTime, Manager.LastRateTheGameShownDate());
        Assert.Equal(opened, urls.Count == 1);
        Assert.False(Host.Preferences.IsDirty, "The date is saved at once.");
    }

    /// <summary>
    /// Only absolute http and https addresses pass. On Unix .NET reads a path with a leading slash
    /// as an absolute file address, so asking whether the link is absolute would not be enough: the
    /// scheme has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("https://velmora.example.org/terms", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("", false)]
    [InlineData("terms", false)]
    public void Links_in_texts_open_only_web_addresses(string link, bool opens)
    {
        var urls = new List<Uri>();
        Manager.OpenUrlAction = urls.Add;

        Assert.Equal(opens, Manager.OpenUrl(link));
        // The return value and the opening must agree: a refused link returns false and never
        // reaches the action.
        Assert.Equal(opens ? 1 : 0, urls.Count);
    }

    [Fact]
    public void The_exit_question_is_asked_once_at_a_time_and_yes_quits()
    {
        Manager.ShowExitGameDialog();
        // The second call comes while the first question is still waiting and must not stack
        // another dialog on it.
        Manager.ShowExitGameDialog();
        Settle();
        Assert.Equal(new[] { "DialogYesNo" }, OpenDialogs);

        // Escape counts as staying and has to clear the pending mark; if the mark stayed set, the
        // next call would show nothing and the game could no longer be left this way.
        Escape();
        Assert.False(Manager.IsExitGameDialogPending);
        Manager.ShowExitGameDialog();
        Settle();
        var dialog = Manager.RootCanvasSafeArea!.Owner.GetComponentInChildren<WindowDialogYesNo>()!;
        Click(ButtonOf(dialog, "ButtonYes"));

        Assert.True(Host.IsQuitRequested);
    }

    [Fact]
    public void A_new_dialog_stays_above_a_conversation_box_and_the_box_above_ordinary_windows()
    {
        var box = Manager.ShowDialogConversationStandard()!;
        var question = Manager.ShowDialogYesNo("Sure?", "Yes", "No", null, null)!;
        Settle();

        var children = Manager.RootCanvasSafeArea!.Owner.Children;
        // The last child lies on top. The question sits inside a created root, so its parent is
        // the safe area's child, while the conversation box is itself a direct child and comes
        // just below.
        Assert.Same(question.Owner.Parent, children[^1]);
        Assert.Same(box.Owner, children[^2]);
    }

    /// <summary>
    /// The word "escape" stands for the key; any other text is taken as the name of a button object
    /// inside the dialog.
    /// </summary>
    private void Answer(GameDialog dialog, string answer)
    {
        if (answer == "escape")
        {
            Escape();
        }
        else
        {
            Click(ButtonOf(dialog, answer));
        }
    }
}

/// <summary>The standard dialogs with the game's English captions, measured against their buttons.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class StandardDialogCaptionTests : Velmora.Client.Tests.Screens.ScreenTestScene
{
    [Fact]
    public void Every_standard_dialog_caption_stays_inside_its_button_caps()
    {
        // Each dialog with the game's own captions: a caption wider than the button between its capped ends runs
        // over the handles of the art.
        var shows = new (string Name, Func<Component?> Show)[]
        {
            ("rate", () => Manager.ShowDialogRateTheGame()),
            ("consent", () => Manager.ShowDialogConsent()),
            ("terms", () => Manager.ShowDialogInitialAcceptance()),
            ("skip lessons", () => Manager.ShowDialogSkipTutorial("Skip?", null, null, null)),
            ("retry", () => Manager.ShowDialogRetryContinue("Lost.", null, null)),
            ("message", () => Manager.ShowDialogOK("Done.")),
        };

        var faults = new List<string>();
        foreach (var (name, show) in shows)
        {
            var dialog = show()!;
            Settle();
            // Measures the buttons under this dialog's own owner, so a dialog that ignored the
            // Escape of an earlier round adds nothing. The name in front tells which dialog a
            // fault belongs to.
            faults.AddRange(ButtonCaptions.Overflowing(dialog.Owner.GetComponentsInChildren<Button>()).Select(fault => $"{name}: {fault}"));

            Escape();
            Settle();
        }

        // Checked after the loop, so one run lists the faults of all the dialogs instead of
        // stopping at the first.
        Assert.Empty(faults);
    }
}
