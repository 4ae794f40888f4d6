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
/// <c>--view-demo town|dungeon|boss|loot</c> the world view on the game's content.
/// </summary>
public sealed record AppArguments(long Frames, string? ScreenshotPath, bool UiDemo = false, string? DemoPage = null, string? ViewPage = null, bool Development = false)
{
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
    public const string Usage = "Usage: Velmora [--frames N] [--screenshot FILE.png] [--ui-demo [art|tooltips|dialogs[:NAME]|screens/ID]] [--view-demo town|dungeon|boss|loot] [--dev]";

    /// <summary>Reads the arguments; returns false with a message for anything it does not understand.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppArguments arguments, out string? error)
    {
        long frames = 0;
        string? screenshot = null;
        bool demo = false;
        string? page = null;
        string? view = null;
        bool development = false;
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
                        error = $"--ui-demo shows the widgets, or the page '{ArtPage}', '{DialogsPage}', '{InventoryPage}' or '{ScreensPage}/ID'; there is no page '{page}'.";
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

            if (name is not ("--frames" or "--screenshot"))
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
            if (name == "--frames")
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

        arguments = new AppArguments(frames, screenshot, demo, page, view, development);
        return true;
    }
}
