using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Velmora.App;

/// <summary>
/// The command line: <c>--dev</c> turns the developer console on (the key left of 1 opens it), <c>--frames N</c> quits after N frames, <c>--screenshot FILE</c> saves the last frame as PNG,
/// <c>--ui-demo</c> opens the scene that shows every interface widget instead of the game,
/// <c>--ui-demo art</c> its page of the game's art, <c>--ui-demo dialogs</c> (or <c>dialogs:NAME</c>, starting
/// with one) its page of the game's dialogs, <c>--ui-demo screens/ID</c> one of the title screens, and
/// <c>--view-demo town|dungeon|boss|loot|effects</c> the world view on the game's content (and <c>character|skills|mastery</c> the character window over the town),
/// <c>--backend URL</c> the backend service to use, and <c>--script FILE</c> plays the steps of a play script as a player
/// would (<c>--script-output DIR</c> takes its screenshots).
/// </summary>
public sealed record AppArguments(long Frames, string? ScreenshotPath, bool UiDemo = false, string? DemoPage = null, string? ViewPage = null, bool Development = false, string? Backend = null)
{
    /// <summary>The play script to run (<c>--script FILE</c>), or none.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>The folder the script's screenshots go to (<c>--script-output DIR</c>), or none for the data folder's.</summary>
    public string? ScriptOutput { get; init; }

    /// <summary>The demo page of the game's art.</summary>
    public const string ArtPage = "art";

    /// <summary>The demo page of the game's dialogs.</summary>
    public const string DialogsPage = "dialogs";

    /// <summary>The demo page of the title screens (followed by "/" and the screen's id).</summary>
    public const string ScreensPage = "screens";

    /// <summary>The demo page of the game's tooltips.</summary>
    public const string TooltipsPage = "tooltips";

    /// <summary>The item screens' page, alone or with the window after a slash.</summary>
    public const string InventoryPage = "inventory";

    /// <summary>How to call the program.</summary>
    public const string Usage = "Usage: Velmora [--frames N] [--screenshot FILE.png] [--ui-demo [art|tooltips|dialogs[:NAME]|screens/ID]] [--view-demo town|dungeon|boss|loot|effects|character|skills|mastery|dead|menu|settings] [--dev] [--backend URL] [--script FILE [--script-output DIR]]";

    /// <summary>Reads the arguments; returns false with a message for anything it does not understand.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppArguments arguments, out string? error)
    {
        long frames = 0;
        string? screenshot = null;
        bool demo = false;
        string? page = null;
        string? view = null;
        bool development = false;
        string? script = null;
        string? scriptOutput = null;
        string? backend = null;
        arguments = new AppArguments(0, null);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--dev")
            {
                development = true;
                continue;
            }

            if (name == "--ui-demo")
            {
                demo = true;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    page = args[++i];
                    if (page != ArtPage && page != TooltipsPage && page != InventoryPage && !page.StartsWith(InventoryPage + "/", StringComparison.Ordinal) && page != DialogsPage && !page.StartsWith(DialogsPage + ":", StringComparison.Ordinal) && page != ScreensPage && !page.StartsWith(ScreensPage + "/", StringComparison.Ordinal))
                    {
                        error = $"--ui-demo shows the widgets, or the page '{ArtPage}', '{DialogsPage}' or '{ScreensPage}/ID'; there is no page '{page}'.";
                        return false;
                    }
                }

                continue;
            }

            if (name == "--view-demo")
            {
                view = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "dungeon";
                if (Array.IndexOf(ViewDemo.Pages, view) < 0)
                {
                    error = $"--view-demo shows one of {string.Join(", ", ViewDemo.Pages)}; there is no page '{view}'.";
                    return false;
                }

                continue;
            }

            if (name == "--backend")
            {
                backend = i + 1 < args.Count ? args[++i] : null;
                if (Velmora.Client.BackendAddress.Parse(backend) == null)
                {
                    error = "--backend needs an http or https address, such as http://127.0.0.1:5080/.";
                    return false;
                }

                continue;
            }

            if (name is not ("--frames" or "--screenshot" or "--script" or "--script-output"))
            {
                error = $"Unknown argument '{name}'.";
                return false;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value.";
                return false;
            }

            string value = args[++i];
            if (name == "--script")
            {
                script = value;
            }
            else if (name == "--script-output")
            {
                scriptOutput = value;
            }
            else if (name == "--frames")
            {
                if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{value}'.";
                    return false;
                }
            }
            else
            {
                if (!string.Equals(Path.GetExtension(value), ".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot needs a file ending in .png, not '{value}'.";
                    return false;
                }

                screenshot = value;
            }
        }

        if (scriptOutput != null && script == null)
        {
            error = "--script-output needs --script.";
            return false;
        }

        arguments = new AppArguments(frames, screenshot, demo, page, view, development, backend) { ScriptPath = script, ScriptOutput = scriptOutput };
        return true;
    }
}
