/*
 * Pins down the script language that drives the game: which lines ScriptParser turns into steps,
 * which it refuses and with what words, and how ScriptChecks compares values. Single lines go
 * through ParseLine, and whole scripts through Parse, which adds line numbers and rules about the
 * order of steps. Accepted steps are flattened by Summary into one string, so that a table row can
 * state a whole step. The play-through scripts in the repository are parsed too, so a change to
 * the grammar that breaks one of them shows up here without starting the game.
 */
using System;
using System.Linq;
using System.Globalization;
using Velmora.App.Scripting;
using Xunit;

namespace Velmora.App.Tests.Scripting;

public sealed class ScriptParserTests
{
    /// <summary>
    /// The second column is the step as Summary writes it, so the rows also fix the defaults: 30
    /// seconds for a named widget or a window, 5 for click-if-shown, and a radius of 12 with 120
    /// seconds for fight. A click on a point has an amount of 0, as it waits for no widget. Step,
    /// key and check names are read in either case, and HERO comes out as hero. A # starts a
    /// comment except after type, which keeps the rest of the line. Bars between alternative paths
    /// stay in the target, so they look like field separators in the expected text.
    /// </summary>
    [Theory]
    [InlineData("click 640 360", "Click|(640, 360)|Left||0")]
    [InlineData("right-click 10.5 20", "Click|(10.5, 20)|Right||0")]
    [InlineData("click ButtonPlay", "Click||Left|ButtonPlay|30")]
    [InlineData("click WindowDialogYesNo/ButtonYes 5 # the consent", "Click||Left|WindowDialogYesNo/ButtonYes|5")]
    [InlineData("move WindowSelectRace/Race_Lumari", "Move||Left|WindowSelectRace/Race_Lumari|30")]
    [InlineData("click-all WindowDialogConversationTutorial/ButtonContinue 120", "ClickAll|WindowDialogConversationTutorial/ButtonContinue|120")]
    [InlineData("wait-quit", "WaitQuit|30")]
    [InlineData("wait-quit 90", "WaitQuit|90")]
    [InlineData("key Escape", "Key|Escape")]
    [InlineData("KEY i", "Key|I")]
    [InlineData("key 1", "Key|Digit1")]
    [InlineData("type Sir Aldric # not a comment", "Type|Sir Aldric # not a comment")]
    [InlineData("wait 30 frames", "WaitFrames|30")]
    [InlineData("wait 1.5 seconds", "WaitSeconds|1.5")]
    [InlineData("wait-window MainMenu", "WaitWindow|MainMenu|30")]
    [InlineData("wait-window WindowDialogYesNo 90", "WaitWindow|WindowDialogYesNo|90")]
    [InlineData("wait-closed ClassSelection 5", "WaitClosed|ClassSelection|5")]
    [InlineData("check hero-level >= 2", "Check|hero-level|>=|2")]
    [InlineData("check HERO = Aldric", "Check|hero|=|Aldric")]
    [InlineData("wait-until world = Town 120", "WaitUntil|world|=|Town|120")]
    [InlineData("wait-until cloud-hero-files >= 1 90", "WaitUntil|cloud-hero-files|>=|1|90")]
    [InlineData("check leaderboard-hero = Seren", "Check|leaderboard-hero|=|Seren")]
    [InlineData("screenshot 01-menu.png", "Screenshot|01-menu.png")]
    [InlineData("dump", "Dump")]
    [InlineData("quit   # the window's close button", "Quit")]
    [InlineData("fight", "Fight|12|120")]
    [InlineData("fight 25", "Fight|25|120")]
    [InlineData("fight 8.5 40 # the first pack", "Fight|8.5|40")]
    [InlineData("go-to Blacksmith", "GoTo|Blacksmith|30")]
    [InlineData("click SkillContent/Slot[2] 5", "Click||Left|SkillContent/Slot[2]|5")]
    [InlineData("click Loot/* 5", "Click||Left|Loot/*|5")]
    [InlineData("double-click Inventory/Backpack/+ 20", "Click||Left|Inventory/Backpack/+|20|x2")]
    [InlineData("click-if-shown WindowWelcomeBack/ButtonClaim", "ClickIfShown|WindowWelcomeBack/ButtonClaim|5")]
    [InlineData("click-if-shown WindowWelcomeBack/ButtonClaim 8 # only after a minute away", "ClickIfShown|WindowWelcomeBack/ButtonClaim|8")]
    [InlineData("double-click-if-shown Backpack/+|Backpack/Armor|Backpack/Jewelry 3", "ClickIfShown|Backpack/+|Backpack/Armor|Backpack/Jewelry|3|x2")]
    [InlineData("click Menu/ButtonA|ButtonB", "Click||Left|Menu/ButtonA|ButtonB|30")]
    [InlineData("double-click Suggestions/Chest 5", "Click||Left|Suggestions/Chest|5|x2")]
    [InlineData("double-click 20 30", "Click|(20, 30)|Left||0|x2")]
    [InlineData("drag Blacksmith/Equipment/* Blacksmith/Anvil", "Drag|Blacksmith/Equipment/*|Blacksmith/Anvil|30")]
    [InlineData("go-to TownPortalInstance 90", "GoTo|TownPortalInstance|90")]
    [InlineData("check lessons-done >= 3", "Check|lessons-done|>=|3")]
    [InlineData("wait-until tutorial = done 20", "WaitUntil|tutorial|=|done|20")]
    [InlineData("wait-until lessons has OpenCharacterWindow", "WaitUntil|lessons|has|OpenCharacterWindow|30")]
    [InlineData("wait-until attribute-points > 0 60", "WaitUntil|attribute-points|>|0|60")]
    [InlineData("fight-until pet-items > 0 240", "FightUntil|pet-items|>|0|240")]
    [InlineData("fight-until pet-items > 0", "FightUntil|pet-items|>|0|30")]
    public void A_good_line_becomes_its_step(string line, string expected)
    {
        // The 7 is an arbitrary line number; the step must carry it unchanged, since reports of a
        // failed step name the line.
        var step = ScriptParser.ParseLine(line, 7, out string? error);

        // The parser's own reason becomes the message when a row that should pass is refused.
        Assert.True(step != null, error);
        Assert.Equal(7, step.Line);
        Assert.Equal(expected, Summary(step));
    }

    /// <summary>
    /// The second column is the start of the reason. The rows mark the edges of the grammar: a
    /// number in brackets counts from 1, stays below 1000 and stands only at the end of a path; *
    /// and + need a parent before them and nothing after them; an empty alternative between bars is
    /// refused, and so are nine alternatives. Frames must be whole while seconds may be fractions,
    /// and NaN is no amount. A key given as 65 is refused, so a number isn't taken for a key's
    /// numeric value, although 1 names the digit key.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "there is no step 'jump'")]
    [InlineData("click", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click -5 10", "click needs a point on the screen, not (-5, 10)")]
    [InlineData("click Menu/../Button", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click ButtonPlay soon", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click Slot[0]", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click Slot[two]", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click Slot[2]/Icon", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click *", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click */Icon", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click +", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click Backpack/+/Icon", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click-if-shown", "click-if-shown needs a widget's name")]
    [InlineData("double-click-if-shown 5 5", "double-click-if-shown needs a widget's name")]
    [InlineData("click Menu/ButtonA||ButtonB", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click Menu/ButtonA|", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click |Menu/ButtonA", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click A|B|C|D|E|F|G|H|I", "click needs a point (X Y in pixels) or a widget's name")]
    [InlineData("click-if-shown 10 20", "click-if-shown needs a widget's name")]
    [InlineData("click-if-shown WindowWelcomeBack/ButtonClaim never", "click-if-shown needs a widget's name")]
    [InlineData("drag Slot[1] Grid/Slot[1000]", "drag needs the widget to pick up and the widget to drop on")]
    [InlineData("key Escpe", "there is no key 'Escpe'")]
    [InlineData("key 65", "there is no key '65'")]
    [InlineData("key", "key needs one key name")]
    [InlineData("type", "type needs the text to type")]
    [InlineData("wait 3", "wait needs a positive amount and 'frames' or 'seconds'")]
    [InlineData("wait -1 frames", "wait needs a positive amount")]
    [InlineData("wait 1.5 frames", "wait needs a positive amount")]
    [InlineData("wait NaN seconds", "wait needs a positive amount")]
    [InlineData("wait-window Nowhere", "there is no window 'Nowhere'")]
    [InlineData("wait-window MainMenu 0", "wait-window needs a time-out of more than 0 and at most 3600 seconds, not '0'")]
    [InlineData("wait-window", "wait-window needs a window's name")]
    [InlineData("check hero-mood = happy", "there is no check 'hero-mood'")]
    [InlineData("check hero-level >= two", ">= compares numbers, and 'two' is not one")]
    [InlineData("check hero-level ~ 2", "check needs a check, an operator")]
    [InlineData("check hero-level = 2 60", "check needs a check, an operator")]
    [InlineData("wait-until hero-level = 2 forever", "wait-until needs a time-out of more than 0 and at most 3600 seconds, not 'forever'")]
    [InlineData("fight-until pet-items > 0 forever", "fight-until needs a time-out of more than 0 and at most 3600 seconds, not 'forever'")]
    [InlineData("fight-until pet-loot > 0", "there is no check 'pet-loot'")]
    [InlineData("fight-until pet-items", "fight-until needs a check, an operator")]
    [InlineData("screenshot ../shot.png", "screenshot needs one file name ending in .png, without folders")]
    [InlineData("screenshot shot.jpg", "screenshot needs one file name ending in .png")]
    [InlineData("quit now", "quit takes nothing after it")]
    [InlineData("click-all 10 20", "click-all needs a widget's name")]
    [InlineData("wait-quit soon", "wait-quit may have a time-out in seconds and nothing else")]
    [InlineData("fight near", "fight may have a radius in units")]
    [InlineData("fight 0", "fight may have a radius in units")]
    [InlineData("fight 10 20 30", "fight may have a radius in units")]
    [InlineData("fight 10 forever", "fight may have a radius in units (more than 0, at most 1000) and then a time-out")]
    [InlineData("go-to", "go-to needs an actor's name or kind")]
    [InlineData("go-to Town/Blacksmith", "go-to needs an actor's name or kind")]
    [InlineData("go-to Blacksmith 0", "go-to needs an actor's name or kind")]
    public void A_bad_line_is_refused_with_its_reason(string line, string reason)
    {
        var step = ScriptParser.ParseLine(line, 1, out string? error);

        Assert.Null(step);
        // Only the beginning is compared, so a row may stop before the part of the message that
        // lists the choices. The match is ordinal, so case and punctuation count.
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_skips_comments_and_blank_lines_and_names_every_bad_line_before_refusing()
    {
        const string good = "# the first start\n\n   # indented comment\nwait-window MainMenu 60\r\nclick ButtonPlay\n";
        var steps = ScriptParser.Parse(good, out var none);
        Assert.Empty(none);
        Assert.Equal(new[] { (4, ScriptStepKind.WaitWindow), (5, ScriptStepKind.Click) }, steps!.Select(s => (s.Line, s.Kind)));

        var refused = ScriptParser.Parse(good + "fly home\nclick ButtonBack\nwait 3\n" + new string('x', 1001), out var errors);
        // One bad line refuses the whole script, so the valid steps aren't handed out, while
        // parsing goes on to collect the remaining errors.
        Assert.Null(refused);
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("line 6: there is no step 'fly' in 'fly home'", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("line 8: wait needs", errors[1], StringComparison.Ordinal);
        Assert.Equal("line 9: the line is longer than 1000 characters", errors[2]);

        // Each line is valid alone, so this rule can only be checked over the whole script. The
        // error names the line of the misplaced wait-quit, not the step that follows it.
        Assert.Null(ScriptParser.Parse("wait-quit\nclick ButtonPlay\n", out errors));
        Assert.Equal("line 1: wait-quit can only be the last step", Assert.Single(errors));
    }

    /// <summary>
    /// A script may type a password, so LoggedText replaces what a type step enters with its
    /// length.
    /// </summary>
    [Fact]
    public void Typed_text_never_reaches_the_log_only_its_length()
    {
        var type = ScriptParser.ParseLine("type secret-7", 3, out _)!;
        var click = ScriptParser.ParseLine("click ButtonPlay", 4, out _)!;

        // The count covers the typed text alone, without the step's name: secret-7 has 8
        // characters.
        Assert.Equal("type (8 characters)", type.LoggedText);
        Assert.DoesNotContain("secret", type.LoggedText, StringComparison.Ordinal);
        // Other steps keep their text in the log, shown here by a click.
        Assert.Equal("click ButtonPlay", click.LoggedText);
    }

    /// <summary>
    /// Equality ignores case and also compares by number, so 2 equals 2.0. An ordering operator
    /// doesn't hold when the value found is no number, as with none. The operator has looks for a
    /// whole name among those joined by +, ignoring case, so Open doesn't match
    /// OpenCharacterWindow.
    /// </summary>
    [Theory]
    [InlineData("Aldric", "=", "aldric", true)]
    [InlineData("2", "=", "2.0", true)]
    [InlineData("3", ">=", "2", true)]
    [InlineData("none", ">", "0", false)]
    [InlineData("PlayerDiedTrigger+OpenCharacterWindow", "has", "opencharacterwindow", true)]
    [InlineData("PlayerDiedTrigger+OpenCharacterWindow", "has", "Open", false)]
    [InlineData("none", "has", "OpenCharacterWindow", false)]
    public void A_check_compares_text_numbers_and_joined_names(string found, string op, string expected, bool holds) =>
        Assert.Equal(holds, ScriptChecks.Holds(found, op, expected));

    /// <summary>
    /// Parses the scripts without playing them, so a misspelt step, key, window or check is found
    /// at once and not minutes into a run. A new play-through script is covered only after its name
    /// is added here.
    /// </summary>
    [Theory]
    [InlineData("offline-new-hero.script")]
    [InlineData("offline-again.script")]
    [InlineData("offline-third.script")]
    [InlineData("online-account.script")]
    public void Every_play_through_script_reads_without_a_bad_line_and_ends_by_quitting(string name)
    {
        var folder = new System.IO.DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding the solution, so the scripts are
        // read from the source tree. The loop ends with null when no parent folder has the
        // solution.
        while (folder != null && !System.IO.File.Exists(System.IO.Path.Combine(folder.FullName, "Velmora.sln")))
        {
            folder = folder.Parent;
        }

        Assert.NotNull(folder);
        string text = System.IO.File.ReadAllText(System.IO.Path.Combine(folder.FullName, "tests", "playthrough", name));
        var steps = ScriptParser.Parse(text, out var errors);
        Assert.Empty(errors);
        Assert.NotNull(steps);
        Assert.NotEmpty(steps);
        // A script has to end by closing the game itself or by waiting for the game to close.
        Assert.Contains(steps[^1].Kind, new[] { ScriptStepKind.Quit, ScriptStepKind.WaitQuit });
    }

    /// <summary>
    /// Writes a step as its kind and the fields that matter for that kind, joined by bars. A
    /// missing point or target leaves an empty field: click ButtonPlay gives
    /// Click||Left|ButtonPlay|30. The click count appears only when it isn't 1, as |x2 for a double
    /// click, which has no kind of its own. Kinds without a case, such as Dump and Quit, give just
    /// their name, so a new kind with fields needs a case here or its rows won't check them.
    /// </summary>
    private static string Summary(ScriptStep step) => step.Kind switch
    {
        ScriptStepKind.Click or ScriptStepKind.Move => string.Join("|", step.Kind, step.Point is { } p ? string.Create(CultureInfo.InvariantCulture, $"({p.X}, {p.Y})") : string.Empty, step.Button, step.Target, Number(step.Amount))
            + (step.Clicks == 1 ? string.Empty : "|x" + step.Clicks),
        ScriptStepKind.Key => $"Key|{step.Key}",
        ScriptStepKind.Type or ScriptStepKind.Screenshot => $"{step.Kind}|{step.Target}",
        ScriptStepKind.WaitFrames or ScriptStepKind.WaitSeconds => $"{step.Kind}|{Number(step.Amount)}",
        ScriptStepKind.WaitWindow or ScriptStepKind.WaitClosed or ScriptStepKind.ClickAll => $"{step.Kind}|{step.Target}|{Number(step.Amount)}",
        ScriptStepKind.ClickIfShown => $"{step.Kind}|{step.Target}|{Number(step.Amount)}" + (step.Clicks == 1 ? string.Empty : "|x" + step.Clicks),
        ScriptStepKind.WaitQuit => $"WaitQuit|{Number(step.Amount)}",
        ScriptStepKind.Fight => $"Fight|{Number(step.Radius)}|{Number(step.Amount)}",
        ScriptStepKind.GoTo => $"GoTo|{step.Target}|{Number(step.Amount)}",
        ScriptStepKind.Drag => $"Drag|{step.Target}|{step.DropTarget}|{Number(step.Amount)}",
        ScriptStepKind.Check => $"Check|{step.Target}|{step.Operator}|{step.Expected}",
        ScriptStepKind.WaitUntil or ScriptStepKind.FightUntil => $"{step.Kind}|{step.Target}|{step.Operator}|{step.Expected}|{Number(step.Amount)}",
        _ => step.Kind.ToString(),
    };

    /// <summary>
    /// The invariant culture keeps 1.5 from becoming 1,5 on a machine with other regional settings,
    /// which would fail the comparison.
    /// </summary>
    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}
