using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Velmora.App;
using Xunit;

namespace Velmora.App.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [XvfbFact]
    public void The_window_opens_draws_the_start_screen_and_saves_a_screenshot()
    {
        string screenshot = Path.Combine(_folder, "shots", "start.png");
        string data = Path.Combine(_folder, "data");
        var (exitCode, output) = RunGame(data, "--frames", "12", "--screenshot", screenshot);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
        Assert.True(File.Exists(screenshot), $"No screenshot was written:\n{output}");
        var image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        int colours = CountColours(image, 64);
        Assert.True(colours >= 64, $"The screenshot has only {colours} colours; the start screen was not drawn.");

        // The data folder came from the environment variable and received the engine log and the compiler's
        // start-up profile that the next start compiles ahead from.
        Assert.True(File.Exists(Path.Combine(data, "Logs", "engine.log")));
        Assert.True(new FileInfo(Path.Combine(data, Program.JitProfileFile)).Length > 0, "No start-up profile was written.");
    }

    [XvfbFact]
    public void A_damaged_start_up_profile_is_ignored_and_written_anew()
    {
        string data = Path.Combine(_folder, "data");
        string profile = Path.Combine(data, Program.JitProfileFile);
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        var junk = new byte[4096];
        new Random(32).NextBytes(junk);
        File.WriteAllBytes(profile, junk);

        string screenshot = Path.Combine(_folder, "start.png");
        var (exitCode, output) = RunGame(data, "--frames", "12", "--screenshot", screenshot);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
        Assert.True(CountColours(PngImage.Read(screenshot), 64) >= 64, "The start screen was not drawn.");
        Assert.NotEqual(junk, File.ReadAllBytes(profile));
    }

    [XvfbFact]
    public void The_stored_preferences_read_while_the_window_opens_lead_the_start_up_and_are_saved_again_at_quit()
    {
        // Terms and consent answered: the start-up goes past both without a question, which it could only do having
        // read the file; a value only this file has is written back with the locale the start-up chose.
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string preferences = Path.Combine(data, "preferences.json");
        File.WriteAllText(preferences, """
            { "version": 1, "entries": [
              { "key": "HasAcceptedToSAndPrivacyPolicy", "type": "int", "value": 1 },
              { "key": "HasRespondedToAnalyticsConsent", "type": "int", "value": 1 },
              { "key": "HasConsentedToAnalytics", "type": "int", "value": 0 },
              { "key": "OnlyInThisFile", "type": "string", "value": "kept" } ] }
            """);

        var (exitCode, output) = RunGame(data, "--frames", "300");

        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
        Assert.Contains("Start-up step 15 after", output, StringComparison.Ordinal);

        // The loading screen's cached picture, released at the main menu, is let go by the device too: the frame
        // after its release gives the device the frames it keeps (a software device holds it through them).
        int menu = output.IndexOf("Main menu after", StringComparison.Ordinal);
        Assert.True(menu >= 0, "The start-up did not reach the main menu.");
        Assert.Contains("The device's kept frames were cycled", output[menu..], StringComparison.Ordinal);
        string saved = File.ReadAllText(preferences);
        Assert.Contains("OnlyInThisFile", saved, StringComparison.Ordinal);
        Assert.Contains("Settings_LocaleCode", saved, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_screenshot_of_a_frame_that_drew_nothing_is_refused_and_the_first_drawn_frame_is_saved()
    {
        // The start scene loads during the first frame and is first drawn in the second.
        string data = Path.Combine(_folder, "data");
        string early = Path.Combine(_folder, "frame1.png");
        var (exitCode, output) = RunGame(data, "--frames", "1", "--screenshot", early);

        Assert.True(exitCode == 1, $"A screenshot of an empty frame was reported as saved (exit {exitCode}):\n{output}");
        Assert.False(File.Exists(early), "A picture of a frame that drew nothing was written.");
        Assert.Contains("nothing had been drawn", output, StringComparison.Ordinal);

        string second = Path.Combine(_folder, "frame2.png");
        (exitCode, output) = RunGame(data, "--frames", "2", "--screenshot", second);
        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
        Assert.True(CountColours(PngImage.Read(second), 64) >= 64, "The second frame's screenshot does not show the start screen.");
    }

    [XvfbFact]
    public void The_interface_demo_draws_its_widgets_and_its_title_in_the_window()
    {
        string screenshot = Path.Combine(_folder, "shots", "demo.png");
        var (exitCode, output) = RunGame(Path.Combine(_folder, "data"), "--ui-demo", "--frames", "30", "--screenshot", screenshot);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
        var image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Not one flat colour: the demo shows panels, controls, pictures and a piece of world.
        int colours = CountColours(image, 500);
        Assert.True(colours >= 500, $"The screenshot has only {colours} colours.");

        // The title's light letters stand out from the dark backdrop where the title label is, and not above it.
        var (x, y, width, height) = UiDemo.TitleArea;
        int light = CountLight(image, x, y, width, height);
        int above = CountLight(image, x, 0, width, 14);
        Assert.True(light > width * height / 12, $"Only {light} light pixels where the title is.");
        Assert.True(above < light / 20, $"{above} light pixels above the title.");

        // The images cell's locked gem is drawn grey (the grey shader is made when it is first drawn), the gem in
        // the drag-and-drop row in its colours.
        var (greyBright, greyColoured) = CountBrightAndColoured(image, 1165, 158, 61, 60);
        var (gemBright, gemColoured) = CountBrightAndColoured(image, 120, 608, 58, 56);
        Assert.True(greyBright > 500 && greyColoured == 0, $"The grey gem has {greyColoured} coloured pixels of {greyBright} bright ones.");
        Assert.True(gemBright > 300 && gemColoured > gemBright / 2, $"The coloured gem has {gemColoured} coloured pixels of {gemBright} bright ones.");
    }

    // Pixels brighter than the panels, and those of them with a colour (channels far apart) rather than a grey.
    private static (int Bright, int Coloured) CountBrightAndColoured(PngImage image, int x, int y, int width, int height)
    {
        int bright = 0, coloured = 0;
        for (int row = y; row < y + height; row++)
        {
            for (int column = x; column < x + width; column++)
            {
                int at = ((row * image.Width) + column) * image.Channels;
                int high = Math.Max(image.Pixels[at], Math.Max(image.Pixels[at + 1], image.Pixels[at + 2]));
                int low = Math.Min(image.Pixels[at], Math.Min(image.Pixels[at + 1], image.Pixels[at + 2]));
                if (high > 100)
                {
                    bright++;
                    coloured += high - low > 30 ? 1 : 0;
                }
            }
        }

        return (bright, coloured);
    }

    [XvfbFact]
    public void The_art_page_draws_heroes_monsters_icons_and_tiles_without_a_missing_picture()
    {
        string screenshot = Path.Combine(_folder, "shots", "art.png");
        var (exitCode, output) = RunGame(Path.Combine(_folder, "data"), "--ui-demo", "art", "--frames", "40", "--screenshot", screenshot);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
        Assert.DoesNotContain("placeholder", output, StringComparison.Ordinal);
        Assert.DoesNotContain("could not be read", output, StringComparison.Ordinal);
        var image = PngImage.Read(screenshot);
        int colours = CountColours(image, 2000);
        Assert.True(colours >= 2000, $"The art page's screenshot has only {colours} colours.");
    }

    [XvfbFact]
    public void The_dialogs_page_shows_a_question_in_the_middle_of_the_screen_with_its_art()
    {
        string screenshot = Path.Combine(_folder, "shots", "dialog.png");
        var (exitCode, output) = RunGame(Path.Combine(_folder, "data"), "--ui-demo", "dialogs:yesno", "--frames", "60", "--screenshot", screenshot);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
        Assert.DoesNotContain("placeholder", output, StringComparison.Ordinal);
        var image = PngImage.Read(screenshot);
        int question = CountLight(image, 400, 320, 480, 40);
        int corner = CountLight(image, 40, 300, 200, 120);
        Assert.True(question > 150, $"Only {question} light pixels where the question is.");
        Assert.True(corner < question / 20, $"{corner} light pixels beside the dialog.");
    }

    [XvfbFact]
    public void A_script_plays_in_the_window_takes_its_pictures_and_exits_with_its_outcome()
    {
        string script = Path.Combine(_folder, "terms.script");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(script, "wait-window WindowDialogSingleButton 60\nscreenshot terms.png\nclick WindowDialogSingleButton/Button\nwait-window WindowDialogYesNo\n");
        string shots = Path.Combine(_folder, "shots");
        var (exitCode, output) = RunGame(Path.Combine(_folder, "data"), "--script", script, "--script-output", shots);
        Assert.DoesNotContain("Start-up failed", output, StringComparison.Ordinal);
        Assert.True(exitCode == 0, $"The script failed ({exitCode}):\n{output}");
        Assert.True(CountColours(PngImage.Read(Path.Combine(shots, "terms.png")), 64) >= 64, "The terms dialog was not in the picture.");

        // The same data folder has the terms accepted: the dialog is not shown again, and the step says so.
        File.WriteAllText(script, "wait-window WindowDialogSingleButton 3\n");
        (exitCode, output) = RunGame(Path.Combine(_folder, "data"), "--script", script);
        Assert.Equal(1, exitCode);
        Assert.Contains("expected the window WindowDialogSingleButton shown within 3 s; found", output, StringComparison.Ordinal);

        File.WriteAllText(script, "# bad lines\nclick\nwait-window Nowhere\n");
        (exitCode, output) = RunGame(Path.Combine(_folder, "data"), "--script", script);
        Assert.Equal(2, exitCode);
        Assert.Contains("line 2: click needs a point", output, StringComparison.Ordinal);
        Assert.Contains("line 3: there is no window 'Nowhere'", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_without_a_display_says_so_and_ends_however_its_first_threads_meet()
    {
        // Each start has a data folder of its own, so each records its start-up's compiling (a listener of the
        // runtime's compile events, made on a worker) while the main thread reads its script and starts its first
        // task: the two met in the framework's locks and waited for each other in about every second start.
        string script = Path.Combine(_folder, "a.script");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(script, "wait-window WindowDialogSingleButton 60\nscreenshot terms.png\n");
        const int starts = 10;
        for (int i = 0; i < starts; i++)
        {
            var (exitCode, output) = RunGameOnce(Path.Combine(_folder, "data" + i), new[] { "--script", script }, display: false, minutes: 1);
            Assert.False(exitCode == -1, $"Start {i + 1} of {starts} hung before its window (the start-up's recording and the main thread's first task):\n{output}");
            Assert.True(exitCode == 1, $"Start {i + 1} of {starts} exited with {exitCode}:\n{output}");
            Assert.Contains("The window could not be opened", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_display_that_no_server_answers_is_said_so_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A display number with neither a server's socket nor its lock file: the window library used to crash the
        // process in its first GL call after it failed to connect (exit 139, no message).
        string number = Enumerable.Range(900, 99).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .First(n => !File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock"));
        var (exitCode, output) = RunGameOnce(Path.Combine(_folder, "data"), new[] { "--frames", "5" }, display: false, minutes: 1, noServer: ":" + number);
        Assert.True(exitCode == 1, $"A start on the display :{number}, which no server answers, exited with {exitCode}:\n{output}");
        Assert.Contains("The window could not be opened", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], 0L, null, false)]
    [InlineData(new[] { "--frames", "5" }, 5L, null, false)]
    [InlineData(new[] { "--screenshot", "a/b.PNG", "--frames", "1" }, 1L, "a/b.PNG", false)]
    [InlineData(new[] { "--ui-demo", "--frames", "2" }, 2L, null, true)]
    [InlineData(new[] { "--ui-demo", "art", "--frames", "2" }, 2L, null, true, "art")]
    [InlineData(new[] { "--ui-demo", "dialogs:retry" }, 0L, null, true, "dialogs:retry")]
    [InlineData(new[] { "--ui-demo", "screens/characters" }, 0L, null, true, "screens/characters")]
    public void Arguments_are_read(string[] args, long frames, string? screenshot, bool demo, string? page = null)
    {
        Assert.True(AppArguments.TryParse(args, out var parsed, out string? error), error);
        Assert.Equal(new AppArguments(frames, screenshot, demo, page), parsed);
    }

    [Fact]
    public void The_backend_address_is_read_from_the_command_line()
    {
        Assert.True(AppArguments.TryParse(new[] { "--backend", "http://127.0.0.1:5090", "--frames", "3" }, out var parsed, out string? error), error);
        Assert.Equal(new AppArguments(3, null, Backend: "http://127.0.0.1:5090"), parsed);
    }

    [Fact]
    public void The_script_and_its_picture_folder_are_read_and_a_folder_without_a_script_is_refused()
    {
        Assert.True(AppArguments.TryParse(new[] { "--script", "tests/a.script", "--script-output", "out" }, out var parsed, out string? error), error);
        Assert.Equal(("tests/a.script", "out"), (parsed.ScriptPath, parsed.ScriptOutput));

        Assert.False(AppArguments.TryParse(new[] { "--script-output", "out" }, out _, out error));
        Assert.Equal("--script-output needs --script.", error);
    }

    private static string? GameInItsOwnFolder()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name, configuration = output.Parent?.Name ?? "Debug";
        for (var folder = output; folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
            {
                string game = Path.Combine(folder.FullName, "src", "Velmora.App", "bin", configuration, framework, Path.GetFileName(typeof(Program).Assembly.Location));
                return File.Exists(game) ? game : null;
            }
        }

        return null;
    }

    private static int CountLight(PngImage image, int x, int y, int width, int height)
    {
        int count = 0;
        for (int row = y; row < y + height; row++)
        {
            for (int column = x; column < x + width; column++)
            {
                int at = ((row * image.Width) + column) * image.Channels;
                if (image.Pixels[at] > 180 && image.Pixels[at + 1] > 170 && image.Pixels[at + 2] > 150)
                {
                    count++;
                }
            }
        }

        return count;
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not '-3'.")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file ending in .png, not 'shot.jpg'.")]
    [InlineData(new[] { "--fullscreen" }, "Unknown argument '--fullscreen'.")]
    [InlineData(new[] { "--ui-demo", "maps" }, "--ui-demo shows the widgets, or the page 'art', 'dialogs' or 'screens/ID'; there is no page 'maps'.")]
    [InlineData(new[] { "--ui-demo", "dialogsx" }, "--ui-demo shows the widgets, or the page 'art', 'dialogs' or 'screens/ID'; there is no page 'dialogsx'.")]
    [InlineData(new[] { "--backend", "ftp://host/" }, "--backend needs an http or https address, such as http://127.0.0.1:5080/.")]
    [InlineData(new[] { "--backend" }, "--backend needs an http or https address, such as http://127.0.0.1:5080/.")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string expected)
    {
        Assert.False(AppArguments.TryParse(args, out _, out string? error));
        Assert.Equal(expected, error);
    }

    private static int CountColours(PngImage image, int enough)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Pixels.Length && colours.Count < enough; i += image.Channels)
        {
            colours.Add(image.Pixels[i] | (image.Pixels[i + 1] << 8) | (image.Pixels[i + 2] << 16));
        }

        return colours.Count;
    }

    // xvfb-run's own failure to remove its temporary folder after the game has quit (its exit status 5), seen when
    // several virtual displays come and go at once: the game's outcome is lost with it, so the run is made again.
    private const int XvfbCleanUpFailed = 5;

    private static (int ExitCode, string Output) RunGame(string dataFolder, params string[] args)
    {
        var run = RunGameOnce(dataFolder, args);
        return run.ExitCode == XvfbCleanUpFailed && run.Output.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal)
            ? RunGameOnce(dataFolder, args)
            : run;
    }

    // Ends what is left of the process group a run started (its virtual display, when xvfb-run went first).
    private static void EndProcessGroup(int group)
    {
        var kill = new ProcessStartInfo("kill") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string arg in new[] { "-KILL", "--", "-" + group.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            kill.ArgumentList.Add(arg);
        }

        try
        {
            using var ended = Process.Start(kill);
            ended?.WaitForExit(5_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No kill program: nothing is left to end here.
        }
    }

    // Without a display the game runs on its own, with no display named in its environment; a run that has not
    // ended within the time is ended and reported with exit code -1.
    // Without a display the game runs with neither DISPLAY nor WAYLAND_DISPLAY, or with DISPLAY set to noServer.
    private static (int ExitCode, string Output) RunGameOnce(string dataFolder, string[] args, bool display = true, int minutes = 2, string? noServer = null)
    {
        // The game runs from its own output folder, whose content holds the built game data (this test's
        // folder has only the art); a script goes past the title screen and needs them.
        string game = GameInItsOwnFolder() ?? typeof(Program).Assembly.Location;
        // In a session of its own (setsid), xvfb-run and its virtual display share a process group, which is ended
        // whole after the run: a display whose xvfb-run was killed would otherwise stay behind.
        string? setsid = display ? XvfbFactAttribute.Setsid : null;
        var start = new ProcessStartInfo(!display ? "dotnet" : setsid ?? XvfbFactAttribute.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (setsid != null)
        {
            start.ArgumentList.Add("--wait");
            start.ArgumentList.Add(XvfbFactAttribute.XvfbRun!);
        }

        foreach (string arg in display ? new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", game } : new[] { game })
        {
            start.ArgumentList.Add(arg);
        }

        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (noServer != null)
            {
                start.Environment["DISPLAY"] = noServer;
            }
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[Program.DataFolderVariable] = dataFolder;
        // The output is read as it comes: a virtual display left behind by a killed run may hold the pipes open,
        // so the test never waits for their end, only (briefly) for what is still on its way.
        var output = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => { lock (output) { output.AppendLine(line.Data); } };
        process.ErrorDataReceived += (_, line) => { lock (output) { output.AppendLine(line.Data); } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exited = process.WaitForExit(TimeSpan.FromMinutes(minutes));
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
        }

        if (setsid != null)
        {
            EndProcessGroup(process.Id);
        }

        System.Threading.Thread.Sleep(200);
        lock (output)
        {
            return exited ? (process.ExitCode, output.ToString()) : (-1, $"The game did not quit within {minutes} min:\n" + output);
        }
    }
}
