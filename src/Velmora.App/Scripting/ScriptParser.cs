/*
 * Turns the text of a play script into ScriptStep values, checking names, numbers and ranges up
 * front so that a mistake shows before a step runs. Parse walks the lines and hands those that
 * hold a step to ParseLine, which splits off the verb, cuts a trailing comment and applies that
 * verb's rule. Verbs that share a form go on to Aim, Wait, WaitForWindow or Check, and the small
 * Is and Try methods test single words. A refusal comes back as a null step with its reason in the
 * out error. No state is kept between calls.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Velmora.Engine.Input;

namespace Velmora.App.Scripting;

/// <summary>
/// Reads a play script: one step a line, blank lines and lines starting with <c>#</c> skipped, and a <c>#</c>
/// after a space ending any step but <c>type</c>. Every line is read before the script is refused, so one run
/// names every bad line with its number and the reason.
/// </summary>
public static class ScriptParser
{
    /// <summary>How long a waiting step waits by default, in seconds of real time.</summary>
    public const double DefaultTimeoutSeconds = 30;

    /// <summary>How long a click-if-shown waits for its widget to come up by default, in seconds of real time.</summary>
    public const double DefaultShownSeconds = 5;

    /// <summary>How far from the hero a fight looks for monsters by default, in world units.</summary>
    public const double DefaultFightRadius = 12;

    /// <summary>How long a fight may last by default, in seconds of real time.</summary>
    public const double DefaultFightSeconds = 120;

    /// <summary>The longest script line read; longer lines are refused rather than read whole.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>Reads a script's text; returns the steps, or none and every error.</summary>
    public static IReadOnlyList<ScriptStep>? Parse(string text, out IReadOnlyList<string> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScriptStep>();
        var problems = new List<string>();
        using var reader = new StringReader(text);
        // Counts blank, comment and refused lines too, so a reported number matches the line an
        // editor shows, starting at 1.
        int number = 0;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            number++;
            // The limit is on the raw line, before trimming and before the comment test, so an
            // overlong comment or a line of 1001 blanks is refused as well. The message leaves the
            // text out, unlike the one for a bad step, which quotes it.
            if (line.Length > MaxLineLength)
            {
                problems.Add($"line {number}: the line is longer than {MaxLineLength} characters");
                continue;
            }

            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }

            var step = ParseLine(trimmed, number, out string? error);
            if (step != null)
            {
                steps.Add(step);
            }
            else
            {
                problems.Add($"line {number}: {error} in '{trimmed}'");
            }
        }

        // FindIndex gives the first wait-quit, or -1 when there is none, so a script with two is
        // refused at the first one. The list holds only steps that parsed: a wait-quit followed by
        // nothing but bad lines adds no error of its own here.
        int waitQuit = steps.FindIndex(s => s.Kind == ScriptStepKind.WaitQuit);
        if (waitQuit >= 0 && waitQuit != steps.Count - 1)
        {
            problems.Add($"line {steps[waitQuit].Line}: wait-quit can only be the last step");
        }

        errors = problems;
        // One problem is enough to withhold all the steps, so a caller can't run half a script.
        // Text with only blanks and comments gives an empty list, not null; null means there are
        // errors to show.
        return problems.Count == 0 ? steps : null;
    }

    /// <summary>Reads one line that is neither blank nor a comment; returns none and the reason when it is wrong.</summary>
    public static ScriptStep? ParseLine(string line, int number, out string? error)
    {
        ArgumentNullException.ThrowIfNull(line);
        error = null;
        line = line.Trim();
        // Only the first blank separates the verb, so "click  Hud/Ok" gives the verb "click" and,
        // after Trim, the rest "Hud/Ok". A line without a blank is all verb, with an empty rest.
        int space = line.IndexOfAny(new[] { ' ', '\t' });
        string verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        string rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        // Handled before comments are cut and words are split, so "type a  # b" types "a  # b"
        // with its inner blanks and the # kept. Blanks at either end are already trimmed off and
        // can't be typed.
        if (verb == "type")
        {
            if (rest.Length == 0)
            {
                error = "type needs the text to type";
                return null;
            }

            return new ScriptStep(ScriptStepKind.Type, number, line) { Target = rest };
        }

        // The blank between verb and rest is gone by now, so in "dump # now" the rest is "# now"
        // and has no " #" to find; the StartsWith test covers that case. In "click Hud/Ok # note"
        // the search finds index 6 and leaves "Hud/Ok". A # inside a word, as in "a#b", doesn't
        // start a comment.
        int comment = rest.IndexOf(" #", StringComparison.Ordinal);
        if (rest.StartsWith('#'))
        {
            rest = string.Empty;
        }
        else if (comment >= 0)
        {
            rest = rest[..comment].TrimEnd();
        }

        string[] words = rest.Length == 0 ? Array.Empty<string>() : rest.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "click":
            case "double-click":
            case "right-click":
            case "move":
                return Aim(verb, words, number, line, out error);
            case "click-all":
                // The length test comes first, as words[0] and words[1] exist only when it passes.
                // The time-out is parsed here to refuse a bad one and again below to fetch it; the
                // default there stands only for a word that was left out.
                if (words.Length is < 1 or > 2 || !IsWidgetPath(words[0]) || (words.Length == 2 && !TryTimeout(words[1], out _)))
                {
                    error = "click-all needs a widget's name (Window/Widget) and may end with a time-out in seconds";
                    return null;
                }

                return new ScriptStep(ScriptStepKind.ClickAll, number, line)
                {
                    Target = words[0],
                    Amount = words.Length == 2 && TryTimeout(words[1], out double all) ? all : DefaultTimeoutSeconds,
                };
            case "click-if-shown":
            case "double-click-if-shown":
                if (words.Length is < 1 or > 2 || !IsWidgetPath(words[0]) || (words.Length == 2 && !TryTimeout(words[1], out _)))
                {
                    error = $"{verb} needs a widget's name (Window/Widget) and may end with how long it may take to come up, in seconds";
                    return null;
                }

                // Amount is the time allowed for the widget to come up, which is why it falls back
                // to the shorter default of 5 seconds and not to the 30 of the other widget steps.
                return new ScriptStep(ScriptStepKind.ClickIfShown, number, line)
                {
                    Target = words[0],
                    Amount = words.Length == 2 && TryTimeout(words[1], out double shown) ? shown : DefaultShownSeconds,
                    Clicks = verb == "click-if-shown" ? 1 : 2,
                };
            case "drag":
                if (words.Length is < 2 or > 3 || !IsWidgetPath(words[0]) || !IsWidgetPath(words[1]) || (words.Length == 3 && !TryTimeout(words[2], out _)))
                {
                    error = "drag needs the widget to pick up and the widget to drop on (Window/Widget), and may end with a time-out in seconds";
                    return null;
                }

                return new ScriptStep(ScriptStepKind.Drag, number, line)
                {
                    Target = words[0],
                    DropTarget = words[1],
                    Amount = words.Length == 3 && TryTimeout(words[2], out double drag) ? drag : DefaultTimeoutSeconds,
                };
            case "fight":
                // The two numbers go by position, so "fight 60" is a radius of 60 units with the
                // default 120 seconds; to set the time the radius must be given as well, as in
                // "fight 12 60".
                if (words.Length > 2 || (words.Length >= 1 && !(TryNumber(words[0], out double reach) && reach > 0 && reach <= 1000)) || (words.Length == 2 && !TryTimeout(words[1], out _)))
                {
                    error = "fight may have a radius in units (more than 0, at most 1000) and then a time-out in seconds";
                    return null;
                }

                return new ScriptStep(ScriptStepKind.Fight, number, line)
                {
                    Radius = words.Length >= 1 && TryNumber(words[0], out double radius) ? radius : DefaultFightRadius,
                    Amount = words.Length == 2 && TryTimeout(words[1], out double fight) ? fight : DefaultFightSeconds,
                };
            case "go-to":
                // The target must pass IsName and not IsWidgetPath, so a slash is refused here.
                // Whether such an actor exists isn't checked while parsing.
                if (words.Length is < 1 or > 2 || !IsName(words[0]) || (words.Length == 2 && !TryTimeout(words[1], out _)))
                {
                    error = "go-to needs an actor's name or kind (Blacksmith, TownPortalInstance) and may end with a time-out in seconds";
                    return null;
                }

                return new ScriptStep(ScriptStepKind.GoTo, number, line)
                {
                    Target = words[0],
                    Amount = words.Length == 2 && TryTimeout(words[1], out double walk) ? walk : DefaultTimeoutSeconds,
                };
            case "key":
                if (words.Length != 1 || !TryKey(words[0], out var key))
                {
                    error = words.Length == 1 ? $"there is no key '{words[0]}'" : "key needs one key name, such as Escape, Enter or I";
                    return null;
                }

                // Target keeps the key as it was written, next to the parsed Key.
                return new ScriptStep(ScriptStepKind.Key, number, line) { Key = key, Target = words[0] };
            case "wait":
                return Wait(words, number, line, out error);
            case "wait-window":
            case "wait-closed":
                return WaitForWindow(verb, words, number, line, out error);
            case "wait-until":
            case "fight-until":
            case "check":
                return Check(verb, words, number, line, out error);
            case "screenshot":
                if (words.Length != 1 || !IsPictureName(words[0]))
                {
                    error = "screenshot needs one file name ending in .png, without folders";
                    return null;
                }

                return new ScriptStep(ScriptStepKind.Screenshot, number, line) { Target = words[0] };
            case "wait-quit":
                if (words.Length > 1 || (words.Length == 1 && !TryTimeout(words[0], out _)))
                {
                    error = "wait-quit may have a time-out in seconds and nothing else";
                    return null;
                }

                return new ScriptStep(ScriptStepKind.WaitQuit, number, line) { Amount = words.Length == 1 && TryTimeout(words[0], out double quit) ? quit : DefaultTimeoutSeconds };
            case "dump":
            case "quit":
                if (words.Length != 0)
                {
                    error = $"{verb} takes nothing after it";
                    return null;
                }

                return new ScriptStep(verb == "dump" ? ScriptStepKind.Dump : ScriptStepKind.Quit, number, line);
            default:
                error = $"there is no step '{verb}'";
                return null;
        }
    }

    /// <summary>
    /// Reads the forms shared by click, double-click, right-click and move: a point, or a widget
    /// with an optional time-out. The verb must come in lower case, as ParseLine gives it, because
    /// it also picks the button and the number of clicks.
    /// </summary>
    private static ScriptStep? Aim(string verb, string[] words, int number, string line, out string? error)
    {
        error = null;
        var kind = verb == "move" ? ScriptStepKind.Move : ScriptStepKind.Click;
        var button = verb == "right-click" ? MouseButton.Right : MouseButton.Left;
        int clicks = verb == "double-click" ? 2 : 1;
        // Two numbers are tried as a point first, and this can't take a widget by mistake: a
        // widget's name has to start with a letter. "click 400 300" is a point, "click Hud/Ok 5" a
        // widget with 5 seconds, and "click 400" fits neither and ends in the error at the bottom.
        if (words.Length == 2 && TryNumber(words[0], out double x) && TryNumber(words[1], out double y))
        {
            if (x < 0 || y < 0 || x > 10_000 || y > 10_000)
            {
                error = $"{verb} needs a point on the screen, not ({words[0]}, {words[1]})";
                return null;
            }

            return new ScriptStep(kind, number, line) { Point = ((float)x, (float)y), Button = button, Clicks = clicks };
        }

        if (words.Length is 1 or 2 && IsWidgetPath(words[0]) && (words.Length == 1 || TryTimeout(words[1], out _)))
        {
            double timeout = words.Length == 2 && TryTimeout(words[1], out double given) ? given : DefaultTimeoutSeconds;
            return new ScriptStep(kind, number, line) { Target = words[0], Button = button, Amount = timeout, Clicks = clicks };
        }

        error = $"{verb} needs a point (X Y in pixels) or a widget's name (Window/Widget), and may end with a time-out in seconds";
        return null;
    }

    /// <summary>
    /// Reads an amount and its unit. A wrong unit, a fraction of a frame or an amount over the
    /// limit leaves the switch by break and ends in the one shared error: "wait 2.5 s" passes,
    /// "wait 2.5 frames" doesn't.
    /// </summary>
    private static ScriptStep? Wait(string[] words, int number, string line, out string? error)
    {
        error = null;
        if (words.Length == 2 && TryNumber(words[0], out double amount) && amount > 0)
        {
            switch (words[1].ToLowerInvariant())
            {
                case "frame":
                case "frames":
                    if (amount == Math.Floor(amount) && amount <= 1_000_000)
                    {
                        return new ScriptStep(ScriptStepKind.WaitFrames, number, line) { Amount = amount };
                    }

                    break;
                case "second":
                case "seconds":
                case "s":
                    if (amount <= 86_400)
                    {
                        return new ScriptStep(ScriptStepKind.WaitSeconds, number, line) { Amount = amount };
                    }

                    break;
            }
        }

        error = "wait needs a positive amount and 'frames' or 'seconds' (whole frames, at most a day of seconds)";
        return null;
    }

    private static ScriptStep? WaitForWindow(string verb, string[] words, int number, string line, out string? error)
    {
        error = null;
        if (words.Length is < 1 or > 2 || !IsName(words[0]))
        {
            error = $"{verb} needs a window's name and may end with a time-out in seconds";
            return null;
        }

        // Looking the name up now turns a misspelled window into a parse error, where it would
        // otherwise cost a whole time-out at run time.
        if (!ScriptWidgets.IsWindowName(words[0]))
        {
            error = $"there is no window '{words[0]}'";
            return null;
        }

        double timeout = DefaultTimeoutSeconds;
        if (words.Length == 2 && !TryTimeout(words[1], out timeout))
        {
            error = $"{verb} needs a time-out of more than 0 and at most 3600 seconds, not '{words[1]}'";
            return null;
        }

        return new ScriptStep(verb == "wait-window" ? ScriptStepKind.WaitWindow : ScriptStepKind.WaitClosed, number, line) { Target = words[0], Amount = timeout };
    }

    /// <summary>
    /// Reads the name, operator and value of check, wait-until and fight-until; only the two that
    /// wait may add a time-out. "fight-until hero-level &gt;= 5 600" is four words and sets Amount
    /// to 600, while a check with four words is refused. The value is a single word, so one with a
    /// blank in it can't be written.
    /// </summary>
    private static ScriptStep? Check(string verb, string[] words, int number, string line, out string? error)
    {
        error = null;
        bool waits = verb != "check";
        // IndexOf needs an array, so Operators has to be a string[] underneath; with any other
        // list nothing would match. The match is exact, and the blanks around the operator are
        // required: "hero-level>=5" is one word.
        if (words.Length < 3 || words.Length > (waits ? 4 : 3) || Array.IndexOf(ScriptStep.Operators as string[] ?? Array.Empty<string>(), words[1]) < 0)
        {
            error = $"{verb} needs a check, an operator ({string.Join(" ", ScriptStep.Operators)}) and a value" + (waits ? ", and may end with a time-out in seconds" : string.Empty);
            return null;
        }

        if (!ScriptChecks.IsKnown(words[0]))
        {
            error = $"there is no check '{words[0]}' (there are {string.Join(", ", ScriptChecks.AllNames)})";
            return null;
        }

        // The ordering operators hold only between numbers in ScriptChecks.Holds, so a text value
        // could never pass and is refused here. The operators =, != and has also work on text.
        if (words[1] is not ("=" or "!=" or "has") && !TryNumber(words[2], out _))
        {
            error = $"{words[1]} compares numbers, and '{words[2]}' is not one";
            return null;
        }

        double timeout = DefaultTimeoutSeconds;
        if (words.Length == 4 && !TryTimeout(words[3], out timeout))
        {
            error = $"{verb} needs a time-out of more than 0 and at most 3600 seconds, not '{words[3]}'";
            return null;
        }

        var kind = verb switch { "wait-until" => ScriptStepKind.WaitUntil, "fight-until" => ScriptStepKind.FightUntil, _ => ScriptStepKind.Check };
        return new ScriptStep(kind, number, line)
        {
            Target = words[0].ToLowerInvariant(),
            Operator = words[1],
            Expected = words[2],
            Amount = timeout,
        };
    }

    /// <summary>
    /// Turns a word into a key, without regard to case.
    /// </summary>
    private static bool TryKey(string word, out Key key)
    {
        // A single digit means the digit key, reached by its distance from Digit0: '7' - '0' is 7,
        // giving Digit0 + 7. This relies on the ten digit keys being consecutive in Key.
        if (word.Length == 1 && char.IsAsciiDigit(word[0]))
        {
            key = Key.Digit0 + (word[0] - '0');
            return true;
        }

        // Enum.TryParse also accepts a number as an enum value, so without the last test "65"
        // would press whichever key has that value. IsDefined turns away parsed values that name
        // no key.
        return Enum.TryParse(word, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(word[0]);
    }

    /// <summary>
    /// Takes a sign and a decimal point in the invariant culture, so "1.5" reads alike on any
    /// machine and "1,000" or "1e3" is refused. IsFinite is needed because double parsing can yield
    /// NaN or infinity, which would upset the range tests of the callers.
    /// </summary>
    private static bool TryNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// The range is above 0 up to and including 3600. On failure seconds may still hold the refused
    /// number, so callers use it only after a true result.
    /// </summary>
    private static bool TryTimeout(string word, out double seconds) => TryNumber(word, out seconds) && seconds > 0 && seconds <= 3600;

    /// <summary>
    /// Allows 1 to 100 ASCII characters: a letter first (or a digit with digitFirst), then letters,
    /// digits, '_', '-' and '.'. The length is tested first, so word[0] is never read from an empty
    /// word.
    /// </summary>
    private static bool IsName(string word, bool digitFirst = false)
    {
        if (word.Length is 0 or > 100 || !(char.IsAsciiLetter(word[0]) || (digitFirst && char.IsAsciiDigit(word[0]))))
        {
            return false;
        }

        foreach (char c in word)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Tests only the form of a path, names joined by slashes, not whether such a widget exists. An
    /// empty part fails in IsName, so "Window//Widget" is refused.
    /// </summary>
    private static bool IsWidgetPath(string word)
    {
        // A word may offer up to 8 alternatives, which must all be paths themselves. The recursion
        // goes one level deep, as an alternative that still holds the separator is refused before
        // the call.
        if (word.Contains(ScriptWidgets.Either, StringComparison.Ordinal))
        {
            string[] either = word.Split(ScriptWidgets.Either);
            return either.Length <= 8 && Array.TrueForAll(either, one => one.Length > 0 && !one.Contains(ScriptWidgets.Either, StringComparison.Ordinal) && IsWidgetPath(one));
        }

        string[] parts = word.Split('/');
        string last = parts[^1];
        // IsName allows no brackets, so the ordinal has to come off the last part before the loop;
        // SplitOrdinal does that through the ref, and a result of 0 counts as a refusal. Brackets
        // on an earlier part stay and fail in the loop.
        if (last.EndsWith(']') && ScriptWidgets.SplitOrdinal(ref last) == 0)
        {
            return false;
        }

        parts[^1] = last;
        for (int i = 0; i < parts.Length; i++)
        {
            // The last part may be the marked widget or slot, under at least a window or an ancestor.
            if (!IsName(parts[i]) && !(i == parts.Length - 1 && i > 0 && parts[i] is ScriptWidgets.Marked or ScriptWidgets.Upgrade))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// IsName lets no slash, backslash or colon through, which keeps the name free of folders, and
    /// ".." is refused on top of that. "01-start.png" passes thanks to digitFirst; ".png" alone
    /// doesn't.
    /// </summary>
    private static bool IsPictureName(string word) =>
        word.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && word.Length > 4 && IsName(word, digitFirst: true) && !word.Contains("..", StringComparison.Ordinal);
}
